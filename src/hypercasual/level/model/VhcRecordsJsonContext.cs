using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Velkor.Core.Data.Cache.Prefs;
using Velkor.HyperCasual.User.Model;

namespace Velkor.HyperCasual.Level.Model;

/// <summary>The JSON contracts of the level and user records, written at build time.</summary>
[JsonSerializable(typeof(VhcLevelInfoEntity))]
[JsonSerializable(typeof(VhcUserInfoEntity))]
internal sealed partial class VhcRecordsJsonContext : JsonSerializerContext
{
    // Before any record is read or written: both record types live in this assembly, so using one runs this first.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => VelJsonTypes.Add(Default);
}
