/// <summary>Marks what sets off a force (a bomb, an explosive barrel), for the reactor to tell sources apart.</summary>
public interface IForceSource
{
}
