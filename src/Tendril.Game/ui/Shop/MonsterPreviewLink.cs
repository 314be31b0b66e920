using Tendril.Engine.Core;

namespace Shop;

/// <summary>Keeps the monster preview filming exactly while its picture in the shop is on screen.</summary>
public class MonsterPreviewLink : Behaviour
{
    public MonsterPreview? preview;

    protected override void OnEnable() => preview?.GameObject.SetActive(true);

    protected override void OnDisable()
    {
        if (preview is not null && IsAlive(preview))
        {
            preview.GameObject.SetActive(false);
        }
    }
}
