namespace Db;

/// <summary>A tentacle skin.</summary>
public class SkinEntry : BaseViewableItemEntry;
