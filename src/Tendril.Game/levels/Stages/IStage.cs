namespace Stages;

/// <summary>One step of a chain; begun once, when the step before it completes.</summary>
public interface IStage
{
    void Begin();
}
