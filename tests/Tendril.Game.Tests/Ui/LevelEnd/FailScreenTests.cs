/*
 * Checks that the fail screen shows its level number and raises OnClosed once per showing.
 */
namespace Tendril.Game.Tests.Ui.LevelEnd;

public class FailScreenTests : LevelEndTest
{
    [Fact]
    public void The_fail_screen_names_the_level_and_its_button_closes_it_once()
    {
        var closed = 0;
        Fail.OnClosed += () => closed++;
        Fail.Show(5);
        Host.Step();
        Assert.Equal("LEVEL 5", Fail.levelText!.Value);

        Press(Fail.next);
        // The press has already closed the screen, so this second Close must not raise the event
        // again.
        Fail.Close();
        Assert.False(Fail.GameObject.ActiveSelf);
        Assert.Equal(1, closed);

        Fail.Show(5);
        Host.Step();
        Press(Fail.next);
        Assert.Equal(2, closed);
    }
}
