/*
 * Draws one biome's progress from a MapData and fades the result in and out. Init matches the
 * marker list to the biome's level count, reusing markers already made, then refreshes the markers
 * and both icons without touching visibility. Show and Hide share one fade handle, so each call
 * replaces the fade before it, and with a canvas group the object is deactivated only once a
 * fade-out completes.
 */
using System.Globalization;
using Tendril.Engine.Core;
using Tendril.Engine.Templates;
using Tendril.Engine.UI;
using Tendril.Tweening;

namespace LevelsMap;

/// <summary>
/// The overlay of the current biome while a level waits for its opening step: one marker per
/// level, the current and next biome's icons and the global level number. Fades in and out.
/// </summary>
public class LevelsMapView : Behaviour
{
    public const float FadeSeconds = 0.1f;

    public CanvasGroup? canvasGroup;
    public Text? levelText;
    public Transform? mapRoot;
    public ObjectTemplate? mapItemTemplate;
    public Image? currentBiome;
    public Image? nextBiome;
    public List<MapItem> currentItems = new();

    private Tendril.Tweening.Tween fade;

    public IReadOnlyList<MapItem> Items => currentItems;

    public void Init(MapData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (levelText is not null)
        {
            levelText.Value = string.Format(CultureInfo.InvariantCulture, "level {0}", data.TotalCompleted);
        }
        // No current biome counts as zero levels, which removes the markers left from an earlier
        // Init.
        var wanted = data.Current?.Count ?? 0;
        while (currentItems.Count > wanted)
        {
            var last = currentItems[^1];
            currentItems.RemoveAt(currentItems.Count - 1);
            last.StopPulse();
            Destroy(last.GameObject);
        }
        while (currentItems.Count < wanted && mapItemTemplate is not null)
        {
            var made = Instantiate(mapItemTemplate, mapRoot ?? Transform).GetComponent<MapItem>()
                ?? throw new InvalidOperationException($"Map marker template \"{mapItemTemplate.Name}\" has no MapItem on its root.");
            currentItems.Add(made);
        }
        for (var i = 0; i < currentItems.Count; i++)
        {
            // With 2 levels completed out of 5, index 2 gets the first flag, 0 and 1 get the
            // second, and 3 and 4 get neither.
            currentItems[i].Init(i == data.CompletedBiomeLevelsCount, i < data.CompletedBiomeLevelsCount, data.BossLevelIndices.Contains(i));
        }
        if (currentBiome is not null)
        {
            currentBiome.Sprite = data.Current?.icon;
        }
        if (nextBiome is not null)
        {
            nextBiome.Sprite = data.Next?.icon;
        }
    }

    public void Show()
    {
        // A fade-out still running would deactivate the map on completion, so it is killed before
        // the object is activated.
        fade.Kill();
        GameObject.SetActive(true);
        if (canvasGroup is not null)
        {
            fade = canvasGroup.TweenFade(1f, FadeSeconds).SetUpdate(true);
        }
    }

    public void Hide()
    {
        fade.Kill();
        if (canvasGroup is null)
        {
            GameObject.SetActive(false);
            return;
        }
        // Deactivating at once would cut the fade short, so that step waits for its completion.
        fade = canvasGroup.TweenFade(0f, FadeSeconds).SetUpdate(true).OnComplete(() => GameObject.SetActive(false));
    }

    protected override void Awake()
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0f;
        }
        GameObject.SetActive(false);
    }

    protected override void OnDestroy() => fade.Kill();
}
