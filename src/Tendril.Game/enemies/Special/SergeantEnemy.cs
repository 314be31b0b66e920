namespace Enemies;

/// <summary>The plain soldier: an enemy with nothing of its own; the special soldiers build on it.</summary>
public class SergeantEnemy : BaseEnemy;
