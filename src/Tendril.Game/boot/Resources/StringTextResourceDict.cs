using Tendril.Engine;

public sealed class StringTextResourceDict : Dictionary<string, TextAsset>;
