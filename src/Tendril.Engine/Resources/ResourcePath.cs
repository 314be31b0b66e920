namespace Tendril.Engine.Resources;

internal static class ResourcePath
{
    /// <summary>Trims slashes and turns '\' into '/', so "a\b/" and "/a/b" name the same resource.</summary>
    public static string Normalize(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return path.Replace('\\', '/').Trim('/');
    }

    public static string FolderPrefix(string folder)
    {
        var f = Normalize(folder);
        return f.Length == 0 ? "" : f + "/";
    }
}
