namespace Db;

/// <summary>Typed access to one kind of catalogue entry.</summary>
public interface IFactory<T>
    where T : class
{
    /// <summary>The shared entry with that id, or null.</summary>
    T? Create(int id);

    IReadOnlyList<T> All();
}
