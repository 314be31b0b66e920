/*
 * Kills one enemy in an ElementRoom with a darkness or a vine hit and follows the effect object
 * that appears under the level. Each test steps a frame so that the object exists, finds it by its
 * component, then advances the stage through its opening to its end. The ends differ: the assassin
 * is switched off but kept, while the flower is destroyed.
 */
using ActiveProps;

namespace Tendril.Content.Tests.Elements;

/// <summary>The darkness and vine deaths put the effect props into the level, and each goes away by itself.</summary>
public sealed class EffectPropDeathTests
{
    [Fact]
    public void The_darkness_death_sends_the_assassin_which_opens_fades_and_switches_itself_off()
    {
        using var room = new ElementRoom(1, variantDraw: 0.2f);
        room[0].ApplyDamage(1, AttackElement.Darkness, false, dontDim: true);
        room.Stage.Host.Step();

        // Inactive objects are searched too, so a second, switched-off copy would also fail
        // Single.
        var assassin = Assert.Single(room.Level.GetComponentsInChildren<DarkAssassin>(includeInactive: true));
        Assert.True(assassin.GameObject.ActiveInHierarchy);
        var figure = assassin.renderer!;
        Assert.Equal(2, figure.MaterialCount);
        room.Stage.Seconds(0.6);
        Assert.All(figure.DrawMaterials.ToArray(), m => Assert.True(m!.Color.A > 0.5f));
        room.Stage.Seconds(1.2);

        Assert.True(assassin.IsDone);
        Assert.False(assassin.GameObject.ActiveSelf);
        Assert.True(room[0].IsDead);
    }

    [Fact]
    public void The_vine_death_grows_the_flower_which_opens_and_is_gone_five_seconds_later()
    {
        using var room = new ElementRoom(1, variantDraw: 0.2f);
        room[0].ApplyDamage(1, AttackElement.Vine, false, dontDim: true);
        room.Stage.Host.Step();

        var flower = Assert.Single(room.Level.GetComponentsInChildren<Flower>(includeInactive: true));
        room.Stage.Seconds(0.5);
        Assert.Equal(100f, flower.meshRenderer!.GetBlendShapeWeight(1));
        Assert.True(flower.flowerTransform!.Position.Y > -0.1f, $"the flower stands at {flower.flowerTransform.Position}");
        room.Stage.Seconds(5);

        // A destroyed engine object converts to false, although the variable still holds a
        // reference.
        Assert.False(flower);
        Assert.True(room[0].IsDead);
    }
}
