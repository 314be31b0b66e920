using Tendril.Engine.Core;

namespace Tendril.Sdk;

/// <summary>
/// What a slice made: the head piece (the side the caller named, pushed away) and the rest. Both
/// are null when the plane missed the model (or only grazed a face of it), or the model was already
/// cut, and it stays as it was.
/// </summary>
public sealed record SliceOutcome(int SliceId, GameObject? Head, GameObject? Rest)
{
    public bool WasCut => Head is not null;
}
