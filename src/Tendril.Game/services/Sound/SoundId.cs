namespace Services;

/// <summary>The game's sound effects; an element's death is <see cref="Sounds.PlayDeath"/>.</summary>
public enum SoundId
{
    /// <summary>A tentacle swings out.</summary>
    Whoosh,

    /// <summary>A tentacle's tip lands.</summary>
    Hit,

    /// <summary>An enemy takes damage and lives.</summary>
    EnemyHit,

    /// <summary>An enemy dies without an element.</summary>
    EnemyDie,

    Coin,
    Button,
    Win,
    Fail,

    /// <summary>A boss enters.</summary>
    Boss,
}
