using Tendril.Engine.Core;

/// <summary>An effect of a tentacle that scene events switch on and off.</summary>
public class TentacleFx : Behaviour
{
    public virtual void SetActive(bool active) => GameObject.SetActive(active);
}
