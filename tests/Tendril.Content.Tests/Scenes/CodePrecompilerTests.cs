/*
 * Checks which assemblies the precompile pass selects, then runs the pass for real in the test
 * process and looks at its counts.
 */
using Tendril.Content.Scenes;

namespace Tendril.Content.Tests.Scenes;

public sealed class CodePrecompilerTests
{
    [Fact]
    public void The_pass_covers_the_games_own_assemblies_and_leaves_the_precompiled_framework_alone()
    {
        var names = CodePrecompiler.GameAssemblies().Select(a => a.GetName().Name).ToHashSet();

        Assert.Superset(new HashSet<string?> { "Tendril.Engine", "Tendril.Tweening", "Tendril.Sdk", "Tendril.Game", "Tendril.Content" }, names);
        Assert.DoesNotContain(typeof(object).Assembly.GetName().Name, names);
        // The JSON library is a second framework assembly, so excluding the core library alone is
        // not enough.
        Assert.DoesNotContain(typeof(System.Text.Json.JsonDocument).Assembly.GetName().Name, names);
    }

    [Fact]
    public async Task Every_method_the_pass_picks_is_one_the_runtime_can_compile()
    {
        var result = await CodePrecompiler.Run();

        Assert.Equal(0, result.Refused);
        // The floor keeps a pass that picked almost nothing from succeeding merely because nothing
        // was refused.
        Assert.True(result.Methods > 1000, $"only {result.Methods} methods compiled");
    }
}
