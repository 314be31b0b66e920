namespace Tendril.Tweening;

/// <summary>Which callbacks a move of the playhead fires.</summary>
internal enum UpdateMode
{
    /// <summary>Playing (or completing): every callback along the way.</summary>
    Play,

    /// <summary>A jump (Goto): the tween's own start, update and complete callbacks, nothing inside it.</summary>
    Jump,

    /// <summary>Rewinding and resetting: no callbacks at all.</summary>
    Silent,
}
