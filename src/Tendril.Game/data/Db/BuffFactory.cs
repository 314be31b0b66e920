namespace Db;

/// <summary>A stateless buff factory with the same answers as the data provider's.</summary>
public sealed class BuffFactory : IFactory<BuffEntry>
{
    public BuffEntry? Create(int id) => DataProvider.GetBuffEntry(id);

    public IReadOnlyList<BuffEntry> All() => DataProvider.GetAllBuffEntries();
}
