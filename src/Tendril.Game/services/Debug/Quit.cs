using Tendril.Engine.Core;
using Tendril.Engine.Events;
using Tendril.Engine.Input;
using Tendril.Engine.Runtime;

/// <summary>Quits the application when the back key (escape) goes down and no open window has it.</summary>
public class Quit : Behaviour
{
    protected override void Update()
    {
        if (Runtime.Input.GetKeyDown(KeyCode.Escape) && !Runtime.BackKey().UsedThisFrame)
        {
            Runtime.Application.Quit();
        }
    }
}
