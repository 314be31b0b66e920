using Tendril.Engine.Core;
using Tendril.Engine.Input;
using Tendril.Engine.Runtime;

/// <summary>Quits the application when the back key (escape) goes down.</summary>
public class Quit : Behaviour
{
    protected override void Update()
    {
        if (Runtime.Input.GetKeyDown(KeyCode.Escape))
        {
            Runtime.Application.Quit();
        }
    }
}
