/*
 * Serves as ObjectsCollection's TDict; the default string comparer keeps template lookups
 * case-sensitive.
 */
using Tendril.Engine.Templates;

public sealed class StringObjectDict : Dictionary<string, ObjectTemplate>;
