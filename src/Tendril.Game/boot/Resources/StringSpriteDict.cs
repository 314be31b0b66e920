using Tendril.Engine;

public sealed class StringSpriteDict : Dictionary<string, Sprite>;
