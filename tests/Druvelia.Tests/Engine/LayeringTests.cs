using System.Reflection;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Engine;

public class LayeringTests
{
    /// <summary>What an assembly of ours may use beside the framework: the engine needs nothing, the game only the engine.</summary>
    [Theory]
    [InlineData(typeof(GameRuntime), "")]
    [InlineData(typeof(DruveliaGame), "Druvelia.Engine")]
    public void The_engine_and_the_game_reference_no_drawing_library_nor_anything_beyond_the_framework(Type inAssembly, string allowed)
    {
        string[] ours = inAssembly.Assembly.GetReferencedAssemblies()
            .Select(a => a.Name!)
            .Where(n => n != "netstandard" && n != "mscorlib" && !n.StartsWith("System", StringComparison.Ordinal) && !n.StartsWith("Microsoft", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToArray();
        Assert.Equal(allowed, string.Join(",", ours));
    }
}
