namespace Tendril.Tweening;

/// <summary>How a tween with several loops runs its second and later cycles.</summary>
public enum LoopType
{
    /// <summary>Every cycle plays from the start again.</summary>
    Restart,

    /// <summary>Back and forth: odd cycles play backwards, with the ease mirrored in time.</summary>
    Yoyo,

    /// <summary>Every cycle starts where the previous one ended and adds the same change again.</summary>
    Incremental,
}
