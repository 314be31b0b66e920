namespace Tendril.Engine.Input;

/// <summary>The keys the game reads. The desktop's Escape is the phone's back key.</summary>
public enum KeyCode
{
    None,
    Escape,
}
