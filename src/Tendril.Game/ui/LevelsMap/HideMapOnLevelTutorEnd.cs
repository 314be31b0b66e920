using GameLoopHandlers;

namespace LevelsMap;

/// <summary>When play starts the map makes way.</summary>
public sealed class HideMapOnLevelTutorEnd(LevelsMapView view) : ILevelTutorCompleteHandler
{
    public void Handle() => view.Hide();
}
