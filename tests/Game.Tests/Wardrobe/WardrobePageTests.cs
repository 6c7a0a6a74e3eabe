/*
 * Drives the wardrobe page through scripted input and checks the page, the preferences and the
 * dressed runners. Most tests go through OpenWardrobe, which seeds coins and level in the
 * preferences, loads the gameplay scene and presses Tab. Page and SceneName are looked up on each
 * use, because the active scene changes as the wardrobe opens and closes. What was saved is judged
 * from the preferences, not from the page alone.
 */
using System.Numerics;
using TetherRun.Content;
using TetherRun.Content.Scenes;
using TetherRun.Content.Wardrobe;
using TetherRun.Engine.Puppets;
using TetherRun.Engine.Rendering;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Wardrobe;

/// <summary>The wardrobe opened from the start prompt, bought from with keys, stick and pointer, and worn in the next race.</summary>
public sealed class WardrobePageTests : IDisposable
{
    private static readonly WardrobeItem Lime = WardrobeCatalogue.Find("shirt-lime")!;
    private static readonly WardrobeItem Sky = WardrobeCatalogue.Find("shirt-sky")!;

    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    private WardrobePage Page => world.Find<WardrobePage>();

    private string SceneName => world.Runtime.Scenes.ActiveScene.Name;

    // The tutorial's prompt has no wardrobe: its coins are none yet and its first tap teaches the race.
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void Tab_on_the_start_prompt_opens_the_wardrobe_and_Esc_comes_back(int level, bool opens)
    {
        // Set before the load, so the scene starts at this level.
        world.Runtime.Prefs.SetInt("Level", level);
        world.LoadGameplay();
        world.Frames(10);

        Press(Key.Tab);

        Assert.Equal(opens ? WardrobeScene.Name : GameplayScene.Name, SceneName);
        if (opens)
        {
            Press(Key.Escape);
            Assert.Equal(GameplayScene.Name, SceneName);
        }

        // Neither key may count as the tap that starts the race, whether or not the wardrobe
        // opened.
        Assert.False(world.Find<GamePlay.GamePlay_UI_Manager>().StartGameTap);
    }

    [Fact]
    public void Buying_with_the_keys_asks_once_takes_the_price_and_puts_the_item_on()
    {
        OpenWardrobe(coins: 25);
        // Two steps down move the focus from slot 0 to slot 2, the Lime shirt.
        Press(Key.Down);
        Press(Key.Down);
        Press(Key.Enter);

        Assert.True(Page.IsAsking);
        // The first Enter only asks: the 25 coins must stay whole until the second one confirms,
        // which leaves 25 - 10 = 15.
        Assert.Equal(25, world.Runtime.Prefs.GetInt("Currency"));
        Assert.Contains("Buy Lime for 10 coins?", Page.ConfirmText!.Text, StringComparison.Ordinal);

        Press(Key.Enter);

        Assert.False(Page.IsAsking);
        Assert.Equal(15, world.Runtime.Prefs.GetInt("Currency"));
        Assert.Equal("Bought Lime! 15 coins left.", Page.MessageText!.Text);
        Assert.Equal("15 coins", Page.CoinsText!.Text);
        Assert.Equal("WORN", Page.Slots[2].Status.Text);
        // Read afresh from the preferences, so this proves that the purchase was stored and not
        // just shown.
        var saved = WardrobeState.Read(world.Runtime.Prefs);
        Assert.True(saved.Owns(Lime));
        // Worn must return the catalogue's own object, not merely an equal one.
        Assert.Same(Lime, saved.Worn(WardrobeKind.Shirt));

        // Owned now: choosing it again only wears it, without a second question or charge.
        Press(Key.Enter);
        Assert.False(Page.IsAsking);
        Assert.Equal(15, world.Runtime.Prefs.GetInt("Currency"));
    }

    [Fact]
    public void Saying_no_or_lacking_coins_leaves_the_save_untouched()
    {
        OpenWardrobe(coins: 15);
        // Lime's 10 coins are within the 15 held, so the page asks, and Escape answers no without
        // leaving the wardrobe.
        Click(Page.Slots[2]);
        Assert.True(Page.IsAsking);
        Press(Key.Escape);
        Assert.False(Page.IsAsking);
        Assert.Equal(WardrobeScene.Name, SceneName);

        // Sky costs more than the 15 coins held, so the page gives the shortfall and never asks.
        Click(Page.Slots[3]);
        Assert.False(Page.IsAsking);
        Assert.Equal($"Sky costs {Sky.Price} coins: {Sky.Price - 15} more to go.", Page.MessageText!.Text);

        Assert.Equal(15, world.Runtime.Prefs.GetInt("Currency"));
        // Checks for the keys themselves, since even an empty record written by a refused purchase
        // would count as a change.
        Assert.False(world.Runtime.Prefs.HasKey(WardrobeState.OwnedKey));
        Assert.False(world.Runtime.Prefs.HasKey(WardrobeState.WornKey));
    }

    // Space is the jump: it chooses nothing here, as on every other page; the pad's east button backs out.
    [Fact]
    public void Only_the_submit_binding_chooses_and_the_pads_east_button_says_no_then_goes_back()
    {
        OpenWardrobe(coins: 25);
        Press(Key.Down);
        Press(Key.Down);
        Press(Key.Space);
        Assert.False(Page.IsAsking);

        Press(PadButton.South);
        Assert.True(Page.IsAsking);
        // The same button has two meanings by state: with a question open it only closes the
        // question, and the next press leaves the page.
        Press(PadButton.East);
        Assert.False(Page.IsAsking);
        Assert.Equal(WardrobeScene.Name, SceneName);
        Assert.Equal(25, world.Runtime.Prefs.GetInt("Currency"));

        Press(PadButton.East);
        Assert.Equal(GameplayScene.Name, SceneName);
    }

    [Fact]
    public void The_stick_changes_the_kind_and_moves_through_its_items()
    {
        OpenWardrobe(coins: 0);

        // Two pushes right reach Hair and one push down moves to its slot 1; the focus counts from
        // 0.
        Stick(new Vector2(1f, 0f));
        Stick(new Vector2(1f, 0f));
        Stick(new Vector2(0f, -1f));

        Assert.Equal(WardrobeKind.Hair, Page.Kind);
        Assert.Equal(1, Page.Focused);
        Assert.Equal("Short", Page.Slots[1].Name.Text);
    }

    [Fact]
    public void The_next_race_dresses_the_player_in_the_bought_look_and_leaves_the_rivals_theirs()
    {
        world.Runtime.Prefs.SetInt("Currency", 300);
        var state = WardrobeState.Read(world.Runtime.Prefs);
        foreach (var id in new[] { "shirt-lime", "shorts-red", "hair-afro", "hat-crown" })
        {
            // Buys straight through the saved state, without the page. The 300 coins must cover
            // all four items, as each purchase has to succeed.
            Assert.Equal(PurchaseOutcome.Bought, state.Buy(world.Runtime.Prefs, WardrobeCatalogue.Find(id)!));
        }

        world.LoadGameplay();
        world.Frames(2);

        var player = world.Runtime.Scenes.ActiveScene.FindObject("Player")!;
        Assert.Equal(Lime.Colour, Part(player, PuppetBone.Chest, "Torso").Color);
        Assert.Equal(WardrobeCatalogue.Find("shorts-red")!.Colour, Part(player, PuppetBone.Pelvis, "Hips").Color);
        var head = Part(player, PuppetBone.Head, "Head").Transform;
        Assert.NotNull(head.Find("HairAfro"));
        Assert.NotNull(head.Find("HatCrown"));

        // The rival is the control: its shirt colour and bare head show that the look went to the
        // player alone.
        var rival = world.Find<GamePlay.Characters_Manager>()._AIPlayers[0];
        Assert.Equal(Palette.Teal, Part(rival, PuppetBone.Chest, "Torso").Color);
        Assert.Null(Part(rival, PuppetBone.Head, "Head").Transform.Find("HatCrown"));
    }

    // A rig not built yet (a rival before the level start switches it on) still holds its meshes on its root.
    private static MeshRenderer Part(SceneObject runner, PuppetBone bone, string name)
    {
        // Body gives null while the bone has no body, and the search then starts at the runner's
        // root.
        var holder = runner.GetComponent<Puppet>()!.Body(bone)?.Transform ?? runner.Transform;
        return holder.Find(name)!.SceneObject.GetComponent<MeshRenderer>()!;
    }

    private void OpenWardrobe(int coins)
    {
        world.Runtime.Prefs.SetInt("Currency", coins);
        // Level 2, because on level 1 Tab leaves the gameplay scene in place.
        world.Runtime.Prefs.SetInt("Level", 2);
        world.LoadGameplay();
        world.Frames(10);
        Press(Key.Tab);
        world.Frames(2);
        // Stops here if the page did not open, so a later failure is about the page and not about
        // getting there.
        Assert.Equal(WardrobeScene.Name, SceneName);
    }

    private void Press(Key key) => world.Press(key);

    private void Press(PadButton button) => world.Press(button);

    private void Stick(Vector2 direction)
    {
        world.Input.Stick = direction;
        world.Frames(1);
        // Back to the centre for a frame, so two calls in the same direction are two pushes and
        // not one long hold.
        world.Input.Stick = Vector2.Zero;
        world.Frames(1);
    }

    private void Click(ItemSlot slot)
    {
        // Input is polled as a frame starts, so the position is set before the tap. Tap lifts the
        // pointer without stepping a frame; the extra frame below lets the game see the release.
        world.Input.Position = slot.Button.Rect.ScreenRect.Center;
        world.Tap();
        world.Frames(1);
    }
}
