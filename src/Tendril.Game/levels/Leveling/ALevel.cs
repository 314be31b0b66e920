using Tendril.Engine.Core;

namespace Vantor.Leveling;

/// <summary>
/// The component on the root of every level template; the leveling code knows levels only by it.
/// Its <c>Name</c> is the level object's name, which a loaded level sets to the name of the
/// template it was made from.
/// </summary>
public abstract class ALevel : Behaviour
{
    /// <summary>Called by the loader right after the level was made from the template named <paramref name="templateName"/>.</summary>
    public abstract void OnLevelLoaded(string templateName);
}
