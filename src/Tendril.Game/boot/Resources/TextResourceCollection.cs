using Tendril.Engine.Resources;

/// <summary>Catalogue tables by table name.</summary>
public sealed class TextResourceCollection : NamedCollection<TextAsset, StringTextResourceDict>;
