using Tendril.Engine.Core;
using Tendril.Engine.Logging;

namespace Pathing;

/// <summary>
/// Walks a path node by node. <see cref="MoveStarted"/> is raised on every <see cref="RunPath"/>,
/// <see cref="MoveEnded"/> after the last node of a path that does not loop.
/// </summary>
public abstract class PathAgent : Behaviour
{
    public PathComponent? pathComponent;
    public Path? path;
    public bool autoPlay;

    /// <summary>Index of the node being walked; -1 before the first.</summary>
    public int currentIndex = -1;

    /// <summary>The node being walked, or the one walked last.</summary>
    public NodeBehaviour? lastNode;

    private readonly Action nodeCompleted;
    private NodeBehaviour? subscribed;

    protected PathAgent() => nodeCompleted = OnNodeCompleted;

    public event Action? MoveStarted;

    public event Action? MoveEnded;

    /// <summary>
    /// Raised right after <see cref="MoveEnded"/>, for the one who sent the agent on its walk and
    /// acts on its arrival after everyone else has seen it. Joined alone, it makes no new delegate,
    /// as joining <see cref="MoveEnded"/> beside its lasting listeners would at every walk.
    /// </summary>
    public event Action? WalkEnded;

    /// <summary>Starts <paramref name="newPath"/> from its first node; a null path only raises <see cref="MoveStarted"/>.</summary>
    public void RunPath(Path? newPath)
    {
        Unsubscribe();
        OnMoveStarted();
        path = newPath;
        if (path is null)
        {
            return;
        }
        currentIndex = -1;
        RunNextNode();
    }

    /// <summary>Restarts the current path from its first node; nothing without a path.</summary>
    public void Play()
    {
        if (path is not null)
        {
            RunPath(path);
        }
    }

    /// <summary>
    /// Stops the node being walked; the agent stays where it is and <see cref="MoveEnded"/> is not
    /// raised. Before any node was walked there is nothing to stop.
    /// </summary>
    public void ForceStop()
    {
        Unsubscribe();
        lastNode?.ForceStop();
    }

    protected override void Start()
    {
        if (path is null && pathComponent is not null)
        {
            path = pathComponent.path;
        }
        if (autoPlay && path is not null)
        {
            RunPath(path);
        }
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        Enabled = false;
    }

    protected virtual void OnMoveStarted() => MoveStarted?.Invoke();

    protected virtual void OnMoveEnded()
    {
        MoveEnded?.Invoke();
        WalkEnded?.Invoke();
    }

    private void RunNextNode()
    {
        while (path is not null)
        {
            currentIndex++;
            if (currentIndex >= path.nodes.Length)
            {
                if (!path.loop || path.nodes.Length == 0)
                {
                    OnMoveEnded();
                    return;
                }
                currentIndex = 0;
            }
            var node = path.nodes[currentIndex];
            if (!IsAlive(node))
            {
                Log.Error($"\"{Name}\" skips node {currentIndex} of its path: the node is missing or destroyed.");
                continue;
            }
            lastNode = node;
            // Subscribed before the node starts, so a node that completes at once is not missed.
            subscribed = node;
            node.NodeCompleted += nodeCompleted;
            node.Interact(this);
            return;
        }
    }

    private void OnNodeCompleted()
    {
        Unsubscribe();
        RunNextNode();
    }

    private void Unsubscribe()
    {
        if (subscribed is not null)
        {
            subscribed.NodeCompleted -= nodeCompleted;
            subscribed = null;
        }
    }
}
