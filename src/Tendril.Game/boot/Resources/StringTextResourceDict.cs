/*
 * Backs TextResourceCollection; Add throws on a duplicate table name, while the indexer
 * overwrites.
 */
using Tendril.Engine.Resources;

public sealed class StringTextResourceDict : Dictionary<string, TextAsset>;
