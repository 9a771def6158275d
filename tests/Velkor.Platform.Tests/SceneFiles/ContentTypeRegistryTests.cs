using System.Reflection.Emit;
using Velkor.Platform.SceneFiles;

namespace Velkor.Platform.Tests.Scenes;

public class ContentTypeRegistryTests
{
    [Fact]
    public void A_type_looked_up_before_a_registry_names_it_is_found_once_it_does()
    {
        // A type of its own assembly, which carries no registry until one is registered for it here.
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new("late registry"), AssemblyBuilderAccess.Run);
        var type = assembly.DefineDynamicModule("late registry").DefineType("Late").CreateType();
        Assert.Null(ContentTypeRegistry.Find(type));
        Assert.Null(ContentTypeRegistry.Find(type));

        var entry = new ContentType(type, "Late", ContentType.Hooks.None, () => new object(), () => []);
        ContentTypeRegistry.Register(assembly, [entry]);

        Assert.Same(entry, ContentTypeRegistry.Find(type));
    }
}
