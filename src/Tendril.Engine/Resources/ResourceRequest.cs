namespace Tendril.Engine.Resources;

using Tendril.Engine.Routines;

/// <summary>An asynchronous resource load; <see cref="Asset"/> is set when it is done (null if nothing was found).</summary>
public sealed class ResourceRequest : AsyncOperation
{
    internal ResourceRequest(string path, Type type)
    {
        Path = path;
        RequestedType = type;
    }

    public string Path { get; }

    public Type RequestedType { get; }

    public object? Asset { get; internal set; }
}
