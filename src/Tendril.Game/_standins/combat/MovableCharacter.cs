using Tendril.Engine;

namespace Pathing;

// Stand-in until the levels branch lands.
public class MovableCharacter : Behaviour
{
    public event Action? MoveStarted;

    public event Action? MoveEnded;

    public void RaiseMoveStarted() => MoveStarted?.Invoke();

    public void RaiseMoveEnded() => MoveEnded?.Invoke();
}
