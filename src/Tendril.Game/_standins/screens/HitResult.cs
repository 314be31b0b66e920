/// <summary>Stand-in until the enemies arrive: what a tap hit.</summary>
public class HitResult
{
}
