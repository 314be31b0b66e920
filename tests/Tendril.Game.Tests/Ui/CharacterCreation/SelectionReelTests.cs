/*
 * Checks paging, hiding and reordering in a horizontal reel of item cards. The constructor builds
 * a content element with two spacers and a pair of page buttons, then hands them to the reel with
 * a template for one card. The tests fill the reel from Skins, let the host's clock run where the
 * content has to slide, and read the page numbers, button visibility, position and child order.
 */
using System.Numerics;
using CharacterCreation;
using Db;
using Tendril.Engine.Core;
using Tendril.Engine.Templates;
using Tendril.Engine.UI;

namespace Tendril.Game.Tests.Ui.CharacterCreation;

/// <summary>A reel of cards shown three to a page between its two spacers.</summary>
public sealed class SelectionReelTests : UiTest
{
    private readonly SelectionReel reel;
    private readonly RectTransform content;

    public SelectionReelTests()
    {
        content = Element("Content", Vector2.Zero, new Vector2(250f, 250f));
        new GameObject("Leading spacer").Transform.SetParent(content.Transform, false);
        new GameObject("Trailing spacer").Transform.SetParent(content.Transform, false);
        var left = ButtonAt("Left", new Vector2(100f, 100f));
        var right = ButtonAt("Right", new Vector2(900f, 100f));
        reel = Create<SelectionReel>("Reel", r =>
        {
            r.root = content;
            r.left = left;
            r.right = right;
            r.itemViewTemplate = new ObjectTemplate("Card", root =>
            {
                root.AddComponent<RectTransform>();
                root.AddComponent<EquipableItemView>();
            });
        });
    }

    /// <summary>
    /// The last page is the number of cards divided by three, rounded up, minus one: 7 cards give
    /// pages 0 to 2, 6 give 0 and 1, and 3 fit on page 0. With no cards it is -1 and neither button
    /// shows.
    /// </summary>
    [Theory]
    [InlineData(7, 2)]
    [InlineData(6, 1)]
    [InlineData(3, 0)]
    [InlineData(0, -1)]
    public void Pages_are_counted_three_cards_a_page_and_the_right_button_shows_while_a_page_lies_ahead(int cards, int lastPage)
    {
        reel.Populate(Skins(cards));
        Assert.Equal(lastPage, reel.lastPage);
        Assert.False(reel.left!.GameObject.ActiveSelf);
        Assert.Equal(lastPage > 0, reel.right!.GameObject.ActiveSelf);
        // The two extra children are the spacers. The trailing one must stay last although the
        // cards are added after it.
        Assert.Equal(cards + 2, content.Transform.ChildCount);
        Assert.Equal("Trailing spacer", content.Transform.GetChild(content.Transform.ChildCount - 1).Name);
    }

    [Fact]
    public void Hiding_a_card_on_the_last_of_three_pages_leaves_two_and_goes_back_a_page()
    {
        var skins = Skins(7);
        reel.Populate(skins);
        reel.PageRight();
        reel.PageRight();
        // The page number changes at once, before any frame has run; only the content needs time
        // to slide there.
        Assert.Equal(2, reel.currPage);
        Host.AdvanceSeconds(1);
        Assert.Equal(reel.PageX(2), content.AnchoredPosition.X, 0.01f);

        // Six cards remain, which fill two pages, so page 2 no longer exists and the reel has to
        // move to page 1.
        reel.HideItem(skins[6]);
        Host.AdvanceSeconds(1);

        Assert.Equal(1, reel.lastPage);
        Assert.Equal(1, reel.currPage);
        // Written out in numbers instead of calling PageX, so a mistake in PageX would show: -(50
        // + 750) is -800.
        Assert.Equal(-(50f + (250f * 3f)), content.AnchoredPosition.X, 0.01f);
        Assert.False(reel.right!.GameObject.ActiveSelf);
        Assert.True(reel.left!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Reordering_puts_the_cards_in_the_given_order_between_the_spacers()
    {
        var skins = Skins(4);
        reel.Populate(skins);
        reel.Reorder([skins[3], skins[1], skins[0], skins[2]]);

        var order = Enumerable.Range(0, content.Transform.ChildCount).Select(i => content.Transform.GetChild(i)).ToList();
        Assert.Equal("Leading spacer", order[0].Name);
        Assert.Equal("Trailing spacer", order[^1].Name);
        // Leaves out the leading spacer and compares the item each card holds, so the first card
        // must now show skins[3].
        Assert.Equal(new[] { 3, 1, 0, 2 }.Select(i => skins[i]), order.Skip(1).Take(4).Select(t => t.GetComponent<EquipableItemView>()!.CurrentItem));
    }

    private static List<BaseItemEntry> Skins(int count) =>
        Enumerable.Range(1, count).Select(i => (BaseItemEntry)new SkinEntry { Id = i, Name = $"Skin {i}" }).ToList();
}
