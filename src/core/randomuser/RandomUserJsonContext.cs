using System.Text.Json.Serialization;
using Velkor.Core.RandomUserApi.Model;

namespace Velkor.Core.RandomUserApi;

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(VelRandomUserApiResponse))]
internal sealed partial class RandomUserJsonContext : JsonSerializerContext;
