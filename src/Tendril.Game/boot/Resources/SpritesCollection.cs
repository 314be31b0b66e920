using Tendril.Engine.Resources;

/// <summary>Item sprites by name.</summary>
public sealed class SpritesCollection : NamedCollection<Sprite, StringSpriteDict>;
