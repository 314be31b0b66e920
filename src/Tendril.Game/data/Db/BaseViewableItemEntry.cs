using System.Text.Json.Nodes;
using Tendril.Engine.Resources;
using Tendril.Engine.Templates;
using Vantor.Player;

namespace Db;

/// <summary>An item with a sprite and a 3D thumbnail, looked up by name while the table loads.</summary>
public class BaseViewableItemEntry : BaseItemEntry
{
    public string SpriteName { get; set; } = "";

    public string Thumbnail3DName { get; set; } = "";

    public Sprite? Sprite { get; set; }

    public ObjectTemplate? Thumbnail3DTemplate { get; set; }

    public override void Parse(JsonObject data)
    {
        base.Parse(data);
        SpriteName = JsonHelper.TryParse(data, "sprite", "");
        Sprite = ResourcesManager.LoadSprite(SpriteName);
        Thumbnail3DName = JsonHelper.TryParse(data, "thumbnail3d", "");
        Thumbnail3DTemplate = ResourcesManager.LoadThumbnail3D(Thumbnail3DName);
    }
}
