namespace Database;

/// <summary>Base of every catalogue entry.</summary>
public class Entry
{
    public int Id { get; set; }
}
