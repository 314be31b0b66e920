/*
 * Tests the static lookups of ResourcesManager, the data provider built on them, and the search
 * for live components. The constructor puts one manager in the scene and fills its collections
 * with one sprite, one thumbnail, one table and the player template, and the static methods answer
 * from that manager. Loads by path go to the runtime's resources instead, so those tests add the
 * asset there first. The last two tests use Marker components to find out which objects
 * GetInstancedComponents lists.
 */
using System.Numerics;
using Database;
using Tendril.Engine.Core;
using Tendril.Engine.Resources;
using Tendril.Engine.Runtime;
using Tendril.Engine.Templates;

namespace Tendril.Game.Tests.Boot.Resources;

public sealed class ResourcesManagerTests : BootTest
{
    private readonly Sprite coin = new("Coin", "items", new Vector4(0, 0, 64, 64));
    private readonly ObjectTemplate sword = new("Sword", _ => { });
    private readonly ObjectTemplate player = new("Player", _ => { });
    private readonly TextAsset skins = new("Skins", "[{\"id\":1}]");
    private readonly ResourcesManager manager;

    public ResourcesManagerTests()
    {
        // Adding the component is enough to make this manager the one the static methods use; its
        // collections are filled afterwards, before any lookup.
        manager = new GameObject("Resources").AddComponent<ResourcesManager>();
        manager.sprites = new SpritesCollection { dict = { ["Coin"] = coin } };
        manager.thumbnails = new ObjectsCollection { dict = { ["Sword"] = sword } };
        manager.dbTexts = new TextResourceCollection { dict = { ["Skins"] = skins } };
        manager.playerCharacterTemplate = player;
    }

    /// <summary>
    /// Keys are compared exactly: a different case or a trailing space already misses. A miss gives
    /// null and does not throw, unlike the data provider below.
    /// </summary>
    [Theory]
    [InlineData("sprite", "Coin", true)]
    [InlineData("sprite", "coin", false)]
    [InlineData("sprite", "Gem", false)]
    [InlineData("thumbnail", "Sword", true)]
    [InlineData("thumbnail", "Axe", false)]
    [InlineData("table", "Skins", true)]
    [InlineData("table", "Skins ", false)]
    public void Named_lookups_match_the_exact_key_or_give_null(string collection, string name, bool found)
    {
        EngineObject? result = collection switch
        {
            "sprite" => ResourcesManager.LoadSprite(name),
            "thumbnail" => ResourcesManager.LoadThumbnail3D(name),
            _ => ResourcesManager.LoadDatabaseTextResource(name),
        };
        EngineObject expected = collection switch
        {
            "sprite" => coin,
            "thumbnail" => sword,
            _ => skins,
        };

        Assert.Equal(found ? expected : null, result);
        Assert.Same(player, ResourcesManager.LoadPlayerCharacter());
    }

    [Fact]
    public void The_asynchronous_table_lookup_answers_in_the_same_call_and_takes_a_null_callback()
    {
        var answers = new List<TextAsset?>();

        // No frame is stepped in this test, so the answer has to arrive before the call returns,
        // in spite of the method's name.
        ResourcesManager.LoadDatabaseTextResourceAsync("Skins", answers.Add);
        ResourcesManager.LoadDatabaseTextResourceAsync("Skins", null);

        Assert.Equal([skins], answers);
    }

    [Fact]
    public void The_data_provider_reads_table_text_in_the_same_call_and_names_a_missing_table()
    {
        IDataProvider provider = new ResourcesDataProvider();
        var answers = new List<string>();

        provider.LoadFileAsync("Skins", answers.Add);

        Assert.Equal(skins.Text, provider.LoadFile("Skins"));
        Assert.Equal([skins.Text], answers);
        // The provider turns a missing table into an exception that quotes its name, where the
        // manager's own lookup would return null.
        var e = Assert.Throws<InvalidOperationException>(() => provider.LoadFile("Gifts"));
        Assert.Contains("\"Gifts\"", e.Message);
    }

    [Fact]
    public void The_manager_created_last_answers_and_none_at_all_is_an_error_with_advice()
    {
        var later = new GameObject("Later").AddComponent<ResourcesManager>();
        Assert.Same(later, ResourcesManager.instance);
        // The later manager has no Coin, and the lookup does not go on to the earlier one that has
        // it.
        Assert.Null(ResourcesManager.LoadSprite("Coin"));

        EngineObject.DestroyImmediate(later.GameObject);

        // The first manager still exists here, yet it does not take over again once the later one
        // is destroyed, so the lookup throws.
        var e = Assert.Throws<InvalidOperationException>(() => ResourcesManager.LoadSprite("Coin"));
        Assert.Contains("ResourcesManager", e.Message);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Resource_loads_give_the_asset_if_it_is_of_the_asked_type_the_async_one_on_the_next_frame(bool askForText)
    {
        Runtime.Resources.Add("Db/Skins", skins);
        var answers = new List<EngineObject?>();

        if (askForText)
        {
            Assert.Same(skins, ResourcesManager.Load<TextAsset>("Db/Skins"));
            ResourcesManager.LoadAsync<TextAsset>("Db/Skins", answers.Add);
        }
        else
        {
            Assert.Null(ResourcesManager.Load<Sprite>("Db/Skins"));
            ResourcesManager.LoadAsync<Sprite>("Db/Skins", answers.Add);
        }
        // Unlike the table lookup by name, this load answers on the next stepped frame. An asset
        // of the wrong type still leads to a callback, with null.
        Assert.Empty(answers);
        Host.Step();

        Assert.Equal([askForText ? skins : null], answers);
    }

    /// <summary>
    /// NotEditable alone hides a component from the list, but NotEditable combined with
    /// HideInHierarchy does not. The flags are therefore matched as whole values, and a test for
    /// single bits would break the fourth case.
    /// </summary>
    [Theory]
    [InlineData(HideFlags.None, true)]
    [InlineData(HideFlags.HideInHierarchy, true)]
    [InlineData(HideFlags.DontSave, true)]
    [InlineData(HideFlags.NotEditable | HideFlags.HideInHierarchy, true)]
    [InlineData(HideFlags.NotEditable, false)]
    [InlineData(HideFlags.HideAndDontSave, false)]
    public void Instanced_components_leave_out_only_the_engines_own_hide_flags(HideFlags flags, bool listed)
    {
        var marked = new GameObject("Marked").AddComponent<Marker>();
        marked.HideFlags = flags;

        Assert.Equal(listed, ResourcesManager.GetInstancedComponents<Marker>().Contains(marked));
    }

    [Fact]
    public void Instanced_components_cover_inactive_and_surviving_objects_but_not_templates_or_destroyed_ones()
    {
        var active = new GameObject("Active").AddComponent<Marker>();
        var inactiveObject = new GameObject("Inactive");
        inactiveObject.SetActive(false);
        var inactive = inactiveObject.AddComponent<Marker>();
        var kept = new GameObject("Kept").AddComponent<Marker>();
        Runtime.Scenes.DontDestroyOnLoad(kept.GameObject);
        var gone = new GameObject("Gone").AddComponent<Marker>();
        EngineObject.DestroyImmediate(gone.GameObject);
        var template = new ObjectTemplate("Prop", root => root.AddComponent<Marker>());
        // The template exists by now but has not been instantiated, so its Marker must not appear.
        // The comparison also fixes the order of the list.
        Assert.Equal([active, inactive, kept], ResourcesManager.GetInstancedComponents<Marker>());

        var instance = template.Instantiate().GetComponent<Marker>()!;

        // The instance was made last but comes before kept, because DontDestroyOnLoad moved kept
        // out of the ordinary scene and its objects are listed after the others.
        Assert.Equal([active, inactive, instance, kept], ResourcesManager.GetInstancedComponents<Marker>());
    }
}

/// <summary>
/// A type of its own, so that the searches above find just the components these tests add.
/// </summary>
public sealed class Marker : Behaviour;
