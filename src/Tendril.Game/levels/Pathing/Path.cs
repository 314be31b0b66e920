namespace Pathing;

/// <summary>Nodes walked in order; a looping path starts again at its first node after its last.</summary>
public sealed class Path
{
    public NodeBehaviour?[] nodes = [];
    public bool loop;

    public Path()
    {
    }

    public Path(params NodeBehaviour?[] nodes) => this.nodes = nodes ?? throw new ArgumentNullException(nameof(nodes));

    public int Count => nodes.Length;
}
