/// <summary>The screen after a lost level: its number and the button that tries again.</summary>
public class LevelFailScreen : LevelEndScreen
{
    public override void Show(int level)
    {
        Services.Sounds.Play(Services.SoundId.Fail);
        base.Show(level);
    }
}
