using Tendril.Engine;

// Stand-in until the tap surface arrives; the game loop and the hooks show and hide it.
public class TentacleTargeter : Behaviour
{
    public void Show(bool value) => GameObject.SetActive(value);
}
