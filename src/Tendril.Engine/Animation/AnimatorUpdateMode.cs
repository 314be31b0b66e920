namespace Tendril.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: slowed and stopped by the time scale.</summary>
    Normal,

    /// <summary>Real time: keeps playing while the game is slowed (menus, dances).</summary>
    UnscaledTime,
}
