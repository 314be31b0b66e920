using Tendril.Engine;

namespace FightingCore;

// Stand-in until the targets tracker arrives; the player character adds one to itself.
public class TargetsTracker : Behaviour;
