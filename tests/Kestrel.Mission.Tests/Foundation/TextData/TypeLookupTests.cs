/*
 * Checks how GenericFunctionsScript finds a class by its plain name and which classes
 * BuildTypeRegistry lets in. The empty types at the end stand in namespaces chosen to clash with,
 * or resemble, the mission namespace and are handed to the registry directly; the last test uses
 * the real assembly instead.
 */
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Mission.Tests.Foundation.TextData
{
    public class TypeLookupTests
    {
        [Fact]
        public void MissionGameClassesAreFoundByPlainNameOnly()
        {
            Assert.Equal(typeof(DicEntry), GenericFunctionsScript.GetType("DicEntry"));
            Assert.Equal(typeof(TextLoader), GenericFunctionsScript.GetType("TextLoader"));
            // The lookup takes only the exact plain name: a full name, another case, an unknown
            // name and the empty text all give null and do not throw.
            Assert.Null(GenericFunctionsScript.GetType("Kestrel.Game.Mission.Foundation.DicEntry"));
            Assert.Null(GenericFunctionsScript.GetType("dicentry"));
            Assert.Null(GenericFunctionsScript.GetType("NoSuchClass"));
            Assert.Null(GenericFunctionsScript.GetType(""));
        }

        [Fact]
        public void ClassesOutsideTheMissionGameNeverEnter()
        {
            // Both Jetpacks have the same plain name, so only the namespace can decide between
            // them. MissionEditor begins with the same letters as Mission, so a bare prefix test
            // would let Rocket in.
            var registry = GenericFunctionsScript.BuildTypeRegistry(new[]
            {
                typeof(Kestrel.Game.Platformer.DataLayerDoubles.Jetpack),
                typeof(Kestrel.Game.Mission.DataLayerDoubles.Jetpack),
                typeof(Kestrel.Game.MissionEditor.DataLayerDoubles.Rocket),
                typeof(Kestrel.Game.Mission.DataLayerDoubles.IPower),
                typeof(Kestrel.Game.Mission.DataLayerDoubles.Mode),
            });
            Assert.Equal(typeof(Kestrel.Game.Mission.DataLayerDoubles.Jetpack), registry["Jetpack"]);
            Assert.False(registry.ContainsKey("Rocket"));
            Assert.False(registry.ContainsKey("IPower"));
            Assert.False(registry.ContainsKey("Mode"));
        }

        [Fact]
        public void NoClassOfTheRealRegistryLiesOutsideTheMissionNamespaces()
        {
            var registry = GenericFunctionsScript.BuildTypeRegistry(typeof(DicEntry).Assembly.GetTypes());
            Assert.All(registry.Values, t => Assert.StartsWith("Kestrel.Game.Mission", t.Namespace));
            // Assert.All also passes on an empty registry; this line proves that something was
            // registered.
            Assert.Contains("GameData", registry.Keys);
        }
    }
}

namespace Kestrel.Game.Platformer.DataLayerDoubles
{
    public class Jetpack { }
}

namespace Kestrel.Game.Mission.DataLayerDoubles
{
    public class Jetpack { }
    public interface IPower { }
    public enum Mode { A }
}

namespace Kestrel.Game.MissionEditor.DataLayerDoubles
{
    public class Rocket { }
}
