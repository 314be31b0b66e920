using System.Text.Json.Nodes;
using Vantor.Player;

/// <summary>Base of the rampages a buff lists; the catalogue sets its public members by name.</summary>
public abstract class ElementalRampage : IRampageAnimation
{
    public AttackElement Element = AttackElement.None;

    public bool IsRampage;

    /// <summary>Sets the members the description names; members not given keep their defaults.</summary>
    public virtual void ReadSettings(JsonObject description)
    {
        Element = JsonHelper.TryParse(description, "Element", Element);
        IsRampage = JsonHelper.TryParse(description, "IsRampage", IsRampage);
    }

    public abstract void Play(HitResult hitResult, Tentacle left, Tentacle right);

    /// <summary>A 50/50 pick: a draw from [0, 100) below 50 takes the right tentacle.</summary>
    protected static Tentacle Pick(Tentacle left, Tentacle right, out Tentacle other)
    {
        var useRight = Replays.RunRandom.Current.Next(100) < 50;
        other = useRight ? left : right;
        return useRight ? right : left;
    }
}
