
/// <summary>A finishing move played with both tentacles on one enemy; the hit always carries a body part.</summary>
public interface IRampageAnimation
{
    /// <summary>Starts the tentacles' moves and returns at once.</summary>
    void Play(HitResult hitResult, Tentacle left, Tentacle right);
}
