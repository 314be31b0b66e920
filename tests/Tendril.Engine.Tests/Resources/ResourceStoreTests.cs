/*
 * Checks how the resource store finds assets by path and type, lists folders, loads asynchronously
 * and reads text embedded in an assembly. The tests add assets to the store of a headless host and
 * read them back; xUnit builds a new class instance for each test, so no stored asset carries
 * over. One test leaves the store aside and checks that copying a data asset separates its
 * collections.
 */
namespace Tendril.Engine.Tests.Resources;

using Tendril.Engine.Hosting;
using Tendril.Engine.Resources;

public class ResourceStoreTests
{
    private readonly HeadlessHost host = new();

    private ResourceStore Store => host.Runtime.Resources;

    private sealed class Tuning : DataAsset
    {
        public float speed = 1f;
        public List<int> steps = new() { 1, 2 };
        /// <summary>
        /// Readonly protects only the reference, so a copy that shared this array would still let
        /// writes through to the stored asset.
        /// </summary>
        public readonly int[] fixedSizes = { 3 };
    }

    [Fact]
    public void Loads_by_path_and_type_with_normalised_paths()
    {
        var text = new TextAsset("Skins", "{}");
        Store.Add("Db/Skins", text);
        Assert.Same(text, Store.Load<TextAsset>("Db/Skins"));
        // A leading slash, a backslash and a trailing slash all reduce to the same key, whereas a
        // wrong type or a different letter case gives null.
        Assert.Same(text, Store.Load<TextAsset>("/Db\\Skins/"));
        Assert.Null(Store.Load<Sprite>("Db/Skins"));
        Assert.Null(Store.Load<TextAsset>("Db/skins"));
    }

    [Fact]
    public void Load_all_reads_a_folder_and_its_subfolders_only()
    {
        Store.Add("ScriptableSingletons/A", new Tuning { Name = "A" });
        Store.Add("ScriptableSingletons/Deep/B", new Tuning { Name = "B" });
        // This folder name begins with the searched one, so matching by bare text prefix would
        // wrongly bring in C.
        Store.Add("ScriptableSingletonsOther/C", new Tuning { Name = "C" });
        Store.Add("ScriptableSingletons/Text", new TextAsset("Text", "x"));
        Assert.Equal(new[] { "A", "B" }, Store.LoadAll<Tuning>(ResourceStore.SingletonsFolder).Select(t => t.Name));
    }

    [Fact]
    public void An_async_load_completes_on_the_next_frame()
    {
        Store.Add("Db/Gifts", new TextAsset("Gifts", "[]"));
        var request = Store.LoadAsync<TextAsset>("Db/Gifts");
        // A missing path still gives a request, which completes with a null asset instead of
        // failing.
        var missing = Store.LoadAsync<TextAsset>("Db/Nothing");
        Assert.False(request.IsDone);
        host.Step();
        Assert.True(request.IsDone);
        Assert.Equal("[]", ((TextAsset)request.Asset!).Text);
        Assert.True(missing.IsDone);
        Assert.Null(missing.Asset);
    }

    [Fact]
    public void A_run_time_copy_of_a_data_asset_shares_no_collections()
    {
        var stored = new Tuning { Name = "Stored" };
        var copy = DataAsset.CreateCopy(stored);
        copy.speed = 5f;
        copy.steps.Add(3);
        copy.fixedSizes[0] = 9;
        Assert.Equal(1f, stored.speed);
        Assert.Equal(new[] { 1, 2 }, stored.steps);
        Assert.Equal(3, stored.fixedSizes[0]);
        Assert.Equal("Stored", copy.Name);
    }

    [Fact]
    public void Embedded_text_resources_are_found_by_folder_path()
    {
        var provider = new AssemblyTextProvider(typeof(ResourceStoreTests).Assembly, "TestResources");
        Store.AddProvider(provider);
        var table = Store.Load<TextAsset>("Db/Sample");
        Assert.NotNull(table);
        Assert.Equal("Sample", table.Name);
        Assert.Contains("\"id\": \"Sample\"", table.Text, StringComparison.Ordinal);
        // Listed paths keep the folder, so they can be passed straight back to Load.
        Assert.Equal(new[] { "Db/Sample" }, provider.List("Db"));
    }
}
