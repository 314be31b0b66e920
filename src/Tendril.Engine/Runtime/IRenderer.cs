namespace Tendril.Engine.Runtime;
/// <summary>Draws what the runtime's scenes hold, once per frame.</summary>
public interface IRenderer
{
    void Render(Runtime runtime);
}

/// <summary>Draws nothing: the headless host's renderer.</summary>
public sealed class NullRenderer : IRenderer
{
    public static readonly NullRenderer Instance = new();

    public void Render(Runtime runtime)
    {
    }
}
