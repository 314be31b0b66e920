using GameLoopHandlers;
using Vantor.Leveling;

namespace LevelsMap;

/// <summary>At a level's start: the map of its biome, built from the catalogue and the progress.</summary>
public sealed class ShowMapOnLevelStart(Levels levels, ProgressHolder progressHolder, LevelsMapView levelsMapView) : ILevelStartHandler
{
    public void Handle()
    {
        levelsMapView.Init(MapData.Build(levels, progressHolder.GetCurrentLevel(), progressHolder.CurrentGlobalLevelIndex));
        levelsMapView.Show();
    }
}
