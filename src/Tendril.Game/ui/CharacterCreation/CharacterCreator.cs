using Framework.UI;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;

namespace CharacterCreation;

/// <summary>
/// The opening step of a level, in the starting room. For now it is one "Tap to start" view: the
/// first tap after <see cref="StartCreation"/> ends the step with no skill equipped.
/// </summary>
public class CharacterCreator : Behaviour
{
    public TapToShoot? tapToStart;

    private bool creating;

    /// <summary>Raised once, at the end of the step, with the names of the equipped skills.</summary>
    public event Action<IReadOnlyList<string>>? CharacterCreationComplete;

    public bool IsCreating => creating;

    public void StartCreation()
    {
        if (creating)
        {
            return;
        }
        creating = true;
        if (tapToStart is null)
        {
            Log.Warning($"\"{Name}\" has no start view; the step ends at once.");
            Complete();
            return;
        }
        tapToStart.Clicked += OnTapToStart;
        tapToStart.Show(true);
    }

    /// <summary>Ends the step as a tap on the start view does.</summary>
    public void Complete()
    {
        if (!creating)
        {
            return;
        }
        creating = false;
        if (tapToStart is not null)
        {
            tapToStart.Clicked -= OnTapToStart;
            tapToStart.Show(false);
        }
        CharacterCreationComplete?.Invoke([]);
    }

    protected override void OnDestroy()
    {
        if (tapToStart is not null)
        {
            tapToStart.Clicked -= OnTapToStart;
        }
    }

    private void OnTapToStart() => Complete();
}
