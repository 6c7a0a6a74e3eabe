/*
 * Assembles the wardrobe scene in code: lighting, camera, mannequin, the page with its controls,
 * and the click sounds. Build makes the mannequin first because BuildPage hands it to the
 * WardrobePage component, which then receives each control it has to update through its
 * properties. Presses travel back through listeners on the tabs and slots, and through method
 * names given to the factory for the other buttons. Texts that depend on the player start empty,
 * and the page fills them at run time.
 */
using System.Numerics;
using TetherRun.Content.Behaviours.Hud;
using TetherRun.Content.Scenes.Hud;
using TetherRun.Engine.Audio;
using TetherRun.Engine.Rendering;
using TetherRun.Engine.UI;

namespace TetherRun.Content.Wardrobe;

/// <summary>
/// The wardrobe, a scene of its own between races: the runner on a turntable in the middle, seen by a camera
/// of its own, and the page of kinds and items around it.
/// </summary>
public static class WardrobeScene
{
    public const string Name = "Wardrobe";
    public const int BuildIndex = 2;

    /// <summary>
    /// Anchors are fractions of the parent, x to the right and y upwards, so offsets from the right
    /// or top edge are negative to move inwards.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);

    public static void Build(Scene scene, GameAssets assets)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        var runtime = scene.Runtime;
        new SceneObject(runtime, "Lighting").AddComponent<SceneLighting>();
        BuildCamera(runtime);
        var mannequin = WardrobeMannequin.Build(runtime);
        BuildPage(runtime, mannequin);
        var clicks = new SceneObject(runtime, "WardrobeClicks").AddComponent<ButtonClicks>();
        clicks.Source = new SceneObject(runtime, "ClickAudio", clicks.SceneObject).AddComponent<AudioSource>();
        clicks.Bank = assets.Sounds;
    }

    private static void BuildCamera(Runtime runtime)
    {
        var camera = new SceneObject(runtime, "Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 2f, 7f);
        var view = camera.AddComponent<Camera>();
        view.IsMain = true;
        view.FieldOfView = 42f;
        // Aims from the position set above, so moving the camera afterwards would leave the aim
        // off. From 2 up and 7 away to a point 0.55 up, the view drops 1.45 over 7, about 12
        // degrees down.
        camera.Transform.LookAt(new Vector3(0f, 0.55f, 0f));
    }

    private static void BuildPage(Runtime runtime, WardrobeMannequin mannequin)
    {
        var canvas = UiFactory.Canvas(runtime, "WardrobeCanvas", sortOrder: 5);
        var root = UiFactory.Group(runtime, "WardrobeRoot", canvas.SceneObject);
        var page = root.AddComponent<WardrobePage>();
        page.Mannequin = mannequin;

        // On a canvas 1080 wide the title covers x 300 to 780, between the back button, which ends
        // at 260, and the coins pill, which begins at 780. There is no room to widen it, so the
        // text shrinks instead of wrapping.
        var title = UiFactory.Text(runtime, "WardrobeTitle", root, "WARDROBE", 84, UiFactory.Top, new Vector2(0, -50), new Vector2(480, 120), Palette.TextLight);
        title.Wrap = false;
        title.ShrinkToFit = true;
        UiFactory.Button(runtime, "WardrobeBack", root, "BACK", TopLeft, new Vector2(40, -60), new Vector2(220, 100), Palette.Calm, page, nameof(WardrobePage.Back));
        var coins = UiFactory.Panel(runtime, "CoinsPill", root, TopRight, new Vector2(-40, -60), new Vector2(260, 100), Palette.PanelShade, 50);
        var coinsText = UiFactory.Text(runtime, "CoinsText", coins.SceneObject, string.Empty, 52, UiFactory.Centre, Vector2.Zero, new Vector2(240, 100), Palette.Accent);
        coinsText.Wrap = false;
        coinsText.ShrinkToFit = true;
        page.CoinsText = coinsText;

        page.Tabs = Tabs(runtime, root, page);
        // The tabs reach from 200 to 300 below the top edge, so 330 leaves a gap of 30 under them.
        var message = UiFactory.Text(runtime, "WardrobeMessage", root, string.Empty, 50, UiFactory.Top, new Vector2(0, -330), new Vector2(1040, 80), Palette.TextLight);
        message.ShrinkToFit = true;
        message.Wrap = false;
        page.MessageText = message;

        // Anchor, offset and size given here last only until the page's Arrange, which sets them
        // from the window's shape and the number of slots.
        var list = UiFactory.Panel(runtime, "WardrobeList", root, UiFactory.Bottom, Vector2.Zero, new Vector2(1000, 600), Palette.PanelShade, 40);
        list.BlocksPointer = true;
        page.ListPanel = list.Rect;
        page.Slots = Slots(runtime, list.SceneObject, page);
        var marker = UiFactory.Panel(runtime, "WardrobeFocus", list.SceneObject, UiFactory.Bottom, Vector2.Zero, new Vector2(100, 12), Palette.Accent, 6);
        marker.SceneObject.SetActive(false);
        page.Marker = marker;
        BuildConfirm(runtime, root, page);
    }

    /// <summary>
    /// Makes one tab per kind in enum order. ShowKind highlights the tab whose index equals the
    /// kind's number, so the kinds must be numbered from 0 without gaps.
    /// </summary>
    private static UiButton[] Tabs(Runtime runtime, SceneObject root, WardrobePage page)
    {
        var kinds = Enum.GetValues<WardrobeKind>();
        var tabs = new UiButton[kinds.Length];
        const float Width = 165f;
        for (var i = 0; i < kinds.Length; i++)
        {
            var kind = kinds[i];
            // Centres the row on the canvas with a step of 175: five kinds would stand at -350,
            // -175, 0, 175 and 350. Six tabs take 1040 of a 1080 width; seven would need 1215 and
            // run off a portrait canvas.
            var x = (i - ((kinds.Length - 1) / 2f)) * (Width + 10f);
            var face = UiFactory.Panel(runtime, "Tab" + kind, root, UiFactory.Top, new Vector2(x, -200), new Vector2(Width, 100), Palette.Calm, 30);
            face.Shadow = true;
            face.BlocksPointer = true;
            tabs[i] = face.SceneObject.AddComponent<UiButton>();
            tabs[i].OnClick.AddListener(() => page.ShowKind(kind));
            var label = UiFactory.Text(runtime, "Tab" + kind + "Label", face.SceneObject, WardrobeCatalogue.Label(kind), 40, UiFactory.Centre, Vector2.Zero, new Vector2(Width - 16, 100), Palette.TextLight);
            label.Wrap = false;
            label.ShrinkToFit = true;
            label.Shadow = false;
        }

        return tabs;
    }

    private static ItemSlot[] Slots(Runtime runtime, SceneObject list, WardrobePage page)
    {
        // The longest kind decides the number of slots, so the page can show any kind by refilling
        // the same ones.
        var most = 0;
        foreach (var kind in Enum.GetValues<WardrobeKind>())
        {
            most = Math.Max(most, WardrobeCatalogue.OfKind(kind).Count);
        }

        var slots = new ItemSlot[most];
        for (var i = 0; i < most; i++)
        {
            // Each listener needs its own copy. A captured i would equal most by the time of a
            // click, and Choose would drop that index as past the end of the list.
            var index = i;
            var size = new Vector2(WardrobePage.SlotHeight * 4f, WardrobePage.SlotHeight);
            var image = UiFactory.Panel(runtime, "Item" + i, list, UiFactory.Top, Vector2.Zero, size, Palette.Ink, 30);
            image.BlocksPointer = true;
            var button = image.SceneObject.AddComponent<UiButton>();
            button.OnClick.AddListener(() => page.Choose(index));
            // Arrange does not move the swatch: it ends at 24 + 70 = 94, which must stay left of
            // the name at 110.
            var swatch = UiFactory.Panel(runtime, "Item" + i + "Swatch", image.SceneObject, Left, new Vector2(24, 0), new Vector2(70, 70), Palette.White, 18);
            swatch.Shadow = true;
            // Arrange repeats the offset of 110 and the status offset of -24, so change them in
            // both places. It also narrows the name, in portrait to 510 - 110 - 173.4 - 40 =
            // 186.6, hence the shrinking.
            var name = UiFactory.Text(runtime, "Item" + i + "Name", image.SceneObject, string.Empty, 48, Left, new Vector2(110, 0), size, Palette.TextLight);
            name.Alignment = HorizontalAlignment.Left;
            name.Wrap = false;
            name.ShrinkToFit = true;
            name.Shadow = false;
            var status = UiFactory.Text(runtime, "Item" + i + "Status", image.SceneObject, string.Empty, 42, Right, new Vector2(-24, 0), size, Palette.Accent);
            status.Alignment = HorizontalAlignment.Right;
            status.Wrap = false;
            status.ShrinkToFit = true;
            status.Shadow = false;
            slots[i] = new ItemSlot(button, name, status, swatch);
        }

        return slots;
    }

    private static void BuildConfirm(Runtime runtime, SceneObject root, WardrobePage page)
    {
        // Starts inactive, so IsAsking is false until Choose opens the question.
        var confirm = UiFactory.Group(runtime, "WardrobeConfirm", root, active: false);
        var shade = new SceneObject(runtime, "ConfirmShade", confirm).AddComponent<UiImage>();
        shade.Rect.Stretch();
        shade.Color = Palette.TextOutline.WithAlpha(0.45f);
        // Keeps presses beside the panel from reaching the page behind; ShowKind and Back do not
        // check for an open question themselves.
        shade.BlocksPointer = true;
        var panel = UiFactory.Panel(runtime, "ConfirmPanel", confirm, UiFactory.Centre, new Vector2(0, -200), new Vector2(900, 520), Palette.PanelFace, 60);
        panel.Shadow = true;
        panel.BlocksPointer = true;
        var question = UiFactory.Text(runtime, "ConfirmText", panel.SceneObject, string.Empty, 62, UiFactory.Top, new Vector2(0, -40), new Vector2(840, 240), Palette.TextOutline);
        question.OutlineWidth = 0f;
        question.Shadow = false;
        page.ConfirmText = question;
        // BUY spans -370 to -30 and NO 30 to 370 around the panel's middle, which leaves 60
        // between them and 80 to each side.
        UiFactory.Button(runtime, "ConfirmBuy", panel.SceneObject, "BUY", UiFactory.Bottom, new Vector2(-200, 60), new Vector2(340, 140), Palette.Good, page, nameof(WardrobePage.ConfirmPurchase));
        UiFactory.Button(runtime, "ConfirmNo", panel.SceneObject, "NO", UiFactory.Bottom, new Vector2(200, 60), new Vector2(340, 140), Palette.Bad, page, nameof(WardrobePage.CancelPurchase));
        PauseMenuBuilder.FocusOn(runtime, panel.SceneObject);
        page.Confirm = confirm;
    }
}
