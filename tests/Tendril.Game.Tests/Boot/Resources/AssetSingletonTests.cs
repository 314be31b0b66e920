/*
 * Tests AssetSingleton through Tuning, a small asset type declared at the end. Each test puts
 * assets into the runtime's resources under the ScriptableSingletons folder, or leaves it empty,
 * and then reads Tuning.Instance. Together they show that the instance is a copy, made again after
 * it is destroyed, and that the stored asset keeps its values.
 */
using Tendril.Engine.Core;
using Tendril.Engine.Runtime;

namespace Tendril.Game.Tests.Boot.Resources;

public sealed class AssetSingletonTests : BootTest
{
    private readonly Tuning stored = new() { speed = 3, levels = [1, 2] };

    [Fact]
    public void The_instance_is_one_run_time_copy_whose_changes_never_reach_the_stored_asset()
    {
        Runtime.Resources.Add("ScriptableSingletons/Tuning", stored);
        Runtime.Resources.Add("ScriptableSingletons/Other", new Tuning { speed = 9 });

        var copy = Tuning.Instance;
        copy.speed = 5;
        // Changing the list in place tells a deep copy from a shallow one: a shared list would
        // make the stored levels 1, 2, 3.
        copy.levels.Add(3);

        Assert.NotSame(stored, copy);
        Assert.Same(copy, Tuning.Instance);
        Assert.Equal(3, stored.speed);
        Assert.Equal([1, 2], stored.levels);
    }

    [Fact]
    public void A_destroyed_copy_is_replaced_by_a_fresh_copy_of_the_stored_asset()
    {
        Runtime.Resources.Add("ScriptableSingletons/Tuning", stored);
        var first = Tuning.Instance;
        // Lost with the first copy: the second one starts again from the stored speed of 3, not
        // from 7.
        first.speed = 7;

        EngineObject.Destroy(first);
        var second = Tuning.Instance;

        Assert.NotSame(first, second);
        Assert.Equal(3, second.speed);
    }

    [Fact]
    public void Without_a_stored_asset_the_error_names_the_folder()
    {
        var e = Assert.Throws<InvalidOperationException>(() => Tuning.Instance);

        Assert.Contains("ScriptableSingletons", e.Message);
    }
}

public sealed class Tuning : AssetSingleton<Tuning>
{
    public int speed;
    public List<int> levels = new();
}
