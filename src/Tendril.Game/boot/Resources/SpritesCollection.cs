using Tendril.Engine;

/// <summary>Item sprites by name.</summary>
public sealed class SpritesCollection : NamedCollection<Sprite, StringSpriteDict>;
