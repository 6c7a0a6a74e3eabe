/*
 * Builds the race HUD on the lowest canvas and returns the two pieces the scene wires further.
 * What is drawn sits under HudRoot, while the UI manager, tutorial, obstacle hint, audio and
 * joystick sit on the canvas or directly below it, so hiding HudRoot leaves them active. Prompts,
 * hand and obstacle hint start hidden and are handed to the components that use them. Components
 * that buttons call are created before those buttons, because each button stores its target and a
 * method name.
 */
using System.Numerics;
using GamePlay;
using TetherRun.Content.Behaviours.Hud;
using TetherRun.Content.Wardrobe;
using TetherRun.Engine.Audio;
using TetherRun.Engine.UI;

namespace TetherRun.Content.Scenes.Hud;

/// <summary>The race HUD: level number, the two tap prompts, the countdown, the tutorial hand and a small retry.</summary>
internal static class HudBuilder
{
    /// <summary>
    /// Takes the jump manager from the caller because the link runs both ways: the JUMP button
    /// calls it, and it receives the new UI manager in return. Both halves are needed, so a new
    /// jump manager cannot be swapped in afterwards by setting one field.
    /// </summary>
    public static Hud Build(Runtime runtime, GameAssets assets, JumpManager jumps)
    {
        var canvas = UiFactory.Canvas(runtime, "HUD", sortOrder: 0);
        var root = UiFactory.Group(runtime, "HudRoot", canvas.SceneObject);

        var levelBadge = UiFactory.Panel(runtime, "LevelBadge", root, UiFactory.Top, new Vector2(0, -70), new Vector2(420, 130), Palette.PanelShade, 65);
        var levelText = UiFactory.Text(runtime, "LevelNumberText", levelBadge.SceneObject, string.Empty, 78, UiFactory.Centre, Vector2.Zero, new Vector2(420, 130), Palette.TextLight);
        // No wrapping together with shrinking keeps the level text on one line within the 420 wide
        // badge, however long it gets.
        levelText.Wrap = false;
        levelText.ShrinkToFit = true;
        var pillFade = levelBadge.SceneObject.AddComponent<LevelPillFade>();
        pillFade.Pill = levelBadge;
        pillFade.Text = levelText;

        // Well above the middle of the screen, where the player's YOU tag stands at the start.
        var counter = UiFactory.Text(runtime, "CounterText", root, string.Empty, 280, UiFactory.Centre, new Vector2(0, 380), new Vector2(600, 340), Palette.Accent);

        // Created inactive, like the other prompt group; both are passed to the UI manager below.
        var tapToPlay = UiFactory.Group(runtime, "TapToPlay", root, active: false);
        var best = UiFactory.Text(runtime, "BestText", tapToPlay, string.Empty, 64, UiFactory.Centre, new Vector2(0, 210), new Vector2(1000, 110), Palette.TextLight);
        best.Wrap = false;
        best.ShrinkToFit = true;
        var bestLabel = best.SceneObject.AddComponent<BestLabel>();
        bestLabel.Settings = assets.Settings;
        bestLabel.Text = best;
        // Lives on the prompt group, so it is active only while that prompt is, like the button
        // that calls it.
        var door = tapToPlay.AddComponent<WardrobeDoor>();
        // Under the pause button and the place label: the top-left corner is the pause button's.
        var wardrobe = UiFactory.Button(runtime, "WardrobeButton", tapToPlay, "WARDROBE", new Vector2(0f, 1f), new Vector2(40, -360), new Vector2(290, 100), Palette.Violet, door, nameof(WardrobeDoor.Open));
        wardrobe.SceneObject.AddComponent<LandscapeScale>();
        // Prompt returns the outer box, not the label, so the pop-in scales the box and leaves the
        // label's own scale to the breathing.
        PopIn.Add(tapToPlay, 0.15f, Prompt(runtime, "TapToPlayText", tapToPlay, "TAP TO PLAY"), best.Transform);

        var infinityTap = UiFactory.Group(runtime, "InfinityTap", root, active: false);
        var help = UiFactory.Text(runtime, "InfinityTapHelp", infinityTap, "then drag to run", 64, UiFactory.Centre, new Vector2(0, 210), new Vector2(1000, 110), Palette.TextLight);
        PopIn.Add(infinityTap, 0.15f, Prompt(runtime, "InfinityTapText", infinityTap, "TAP TO START"), help.Transform);

        var hand = UiFactory.Group(runtime, "Hand", root, active: false);
        // Its swipe passes above the JUMP button in the bottom right corner, not under it.
        var finger = UiFactory.Panel(runtime, "Finger", hand, UiFactory.Centre, new Vector2(0, -480), new Vector2(120, 120), Palette.TextLight.WithAlpha(0.9f), 60);
        finger.Shadow = true;
        finger.SceneObject.AddComponent<SwipeHint>();
        UiFactory.Panel(runtime, "FingerTip", finger.SceneObject, UiFactory.Centre, Vector2.Zero, new Vector2(56, 56), Palette.Calm, 28);

        // The component is on the canvas and only its text is hidden, so it can stay active and
        // switch the text on.
        var obstacleHint = canvas.SceneObject.AddComponent<ObstacleHint>();
        obstacleHint.Settings = assets.Settings;
        obstacleHint.Text = UiFactory.Text(runtime, "ObstacleHintText", root, "Mud slows you down.\nDodge the red hammer!", 64, UiFactory.Centre, new Vector2(0, 600), new Vector2(1000, 200), Palette.TextLight).SceneObject;
        obstacleHint.Text.SetActive(false);

        // Comes before RETRY, which needs it as its click target; its fields are filled further
        // down, once the objects they name exist.
        var manager = canvas.SceneObject.AddComponent<GamePlay_UI_Manager>();
        UiFactory.Button(runtime, "RetryButton", root, "RETRY", UiFactory.TopRight, new Vector2(-40, -90), new Vector2(220, 100), Palette.Calm, manager, nameof(GamePlay_UI_Manager.RetryButton))
            .SceneObject.AddComponent<LandscapeScale>();

        PauseButton(runtime, root);

        var jump = UiFactory.Button(runtime, "JumpButton", root, "JUMP", new Vector2(1f, 0f), new Vector2(-60, 140), new Vector2(260, 260), Palette.Accent, jumps, nameof(JumpManager.JumpItButton));
        // Half of the 260 size, which turns the standard rounded button into a circle. This and
        // the font size below replace what UiFactory.Button chose.
        jump.SceneObject.GetComponent<UiImage>()!.CornerRadius = 130;
        jump.SceneObject.AddComponent<LandscapeScale>();
        jump.SceneObject.GetComponentInChildren<UiText>(includeInactive: true)!.FontSize = 76;

        var audio = new SceneObject(runtime, "HudAudio", canvas.SceneObject).AddComponent<AudioSource>();
        // The same group is read back by GameplayScene as the parent of the course bar, so it has
        // to be set before Build returns.
        manager._Parent = root;
        manager._CounterText = counter;
        manager._LevelNumberText = levelText;
        manager._TapToPlay = tapToPlay;
        manager._InfinityTap = infinityTap;
        manager._GameSetting = assets.Settings;
        manager._AudioSource = audio;
        jumps._UiManager = manager;

        var tutorial = canvas.SceneObject.AddComponent<Tutorial_Manager>();
        // The tutorial gets the hidden hand group, not the finger, so switching the group shows or
        // hides the finger and its tip together.
        tutorial.HandObject = hand;
        tutorial._GameSetting = assets.Settings;
        canvas.SceneObject.AddComponent<FirstTapRelay>().Tutorial = tutorial;

        // A child of the canvas and not of HudRoot, so it does not go inactive with the visible
        // HUD.
        var joystick = new SceneObject(runtime, "Joystick", canvas.SceneObject).AddComponent<DynamicJoystick>();
        joystick.IncludeVirtualAxes = true;
        return new Hud(manager, joystick);
    }

    /// <summary>Top left, across from RETRY: two bars on a round button, no label, as pause buttons look.</summary>
    private static void PauseButton(Runtime runtime, SceneObject root)
    {
        // The component sits on HudRoot and not on the button; the button only refers to it as its
        // click target.
        var opener = root.AddComponent<PauseButton>();
        var button = UiFactory.Panel(runtime, "PauseButton", root, new Vector2(0f, 1f), new Vector2(40, -90), new Vector2(110, 100), Palette.Calm, 30);
        button.Shadow = true;
        button.BlocksPointer = true;
        // The type needs its longer name here: inside this class a plain PauseButton in an
        // expression means the method, and nameof would not find Press on it.
        button.SceneObject.AddComponent<UiButton>().OnClick.AddListener(opener, nameof(Behaviours.Hud.PauseButton.Press));
        button.SceneObject.AddComponent<LandscapeScale>();
        // The bars are 18 wide at -16 and 16, so they cover -25 to -7 and 7 to 25 with a gap of 14
        // between them.
        UiFactory.Panel(runtime, "PauseBarLeft", button.SceneObject, UiFactory.Centre, new Vector2(-16, 0), new Vector2(18, 52), Palette.TextLight, 5);
        UiFactory.Panel(runtime, "PauseBarRight", button.SceneObject, UiFactory.Centre, new Vector2(16, 0), new Vector2(18, 52), Palette.TextLight, 5);
    }

    /// <summary>A breathing prompt inside its own box, so the pop-in and the breath scale different objects.</summary>
    private static Transform Prompt(Runtime runtime, string name, SceneObject group, string text)
    {
        var box = new SceneObject(runtime, name + "Pop", group);
        // Above the runner, who stands in the lower half of a portrait screen.
        box.AddComponent<UiRect>().Place(UiFactory.Centre, new Vector2(0, 330), new Vector2(1000, 180));
        // The label fills the box and is centred in it, so both scalings work around the same
        // middle.
        var label = UiFactory.Text(runtime, name, box, text, 120, UiFactory.Centre, Vector2.Zero, new Vector2(1000, 180), Palette.TextLight);
        PopIn.Breathe(label.SceneObject);
        return box.Transform;
    }
}
