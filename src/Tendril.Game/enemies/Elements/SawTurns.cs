
namespace Enemies.ElementalDamageHandlers;

/// <summary>The one flag every saw handler shares for a run: which of the two flying saws comes next.</summary>
public static class SawTurns
{
    /// <summary>Flips the flag and returns it: true (the first saw) on the first call of a run.</summary>
    public static bool Flip()
    {
        var state = RunState.Current.Get<State>();
        state.Value = !state.Value;
        return state.Value;
    }

    private sealed class State
    {
        public bool Value { get; set; }
    }
}
