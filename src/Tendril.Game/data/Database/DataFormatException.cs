namespace Database;

/// <summary>A catalogue table that cannot be loaded: bad JSON, an unknown kind, a bad value or a repeated id.</summary>
public sealed class DataFormatException : FormatException
{
    public DataFormatException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
