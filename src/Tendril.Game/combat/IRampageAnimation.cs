/// <summary>
/// A finishing move played with both tentacles on one enemy. The catalogue creates and configures
/// rampages; playing them belongs to the tentacle code.
/// </summary>
public interface IRampageAnimation;
