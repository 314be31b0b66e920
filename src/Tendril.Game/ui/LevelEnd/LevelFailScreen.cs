/// <summary>The screen after a lost level: its number and the button that tries again.</summary>
public class LevelFailScreen : LevelEndScreen
{
}
