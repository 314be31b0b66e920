using Tendril.Engine;

public sealed class StringObjectDict : Dictionary<string, ObjectTemplate>;
