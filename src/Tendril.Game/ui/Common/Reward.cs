namespace Framework.UI;

/// <summary>A level's reward: the plain amount and the amount for watching a video.</summary>
public sealed record Reward(int Base, int Ads);
