using Tendril.Engine.Templates;

/// <summary>3D thumbnail templates by name.</summary>
public sealed class ObjectsCollection : NamedCollection<ObjectTemplate, StringObjectDict>;
