using Tendril.Engine;

// Stand-in until the tentacle pair arrives; the level switches its object off at the end.
public class Tentacles : Behaviour;
