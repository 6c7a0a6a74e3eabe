/*
 * Wires a race's objects together by handing references to fields, so the order of the steps in
 * Build is mostly an order of dependencies. The player comes first, because the camera focus,
 * sounds, course bar and input all point at it. The camera follows a separate focus object whose
 * Runner is the player, and the director drives the follow component that BuildCamera adds. The
 * jump manager must exist before the HUD, and the HUD before the course bar and the input manager.
 * Nothing is returned; the finished objects reach each other through those fields.
 */
using System.Numerics;
using GamePlay;
using TetherRun.Content.Behaviours.Audio;
using TetherRun.Content.Behaviours.Cameras;
using TetherRun.Content.Behaviours.Diagnostics;
using TetherRun.Content.Behaviours.Hud;
using TetherRun.Content.Behaviours.Race;
using TetherRun.Content.Behaviours.Runners;
using TetherRun.Content.Characters;
using TetherRun.Content.Scenes.Hud;
using TetherRun.Content.Settings;
using TetherRun.Content.Wardrobe;
using TetherRun.Engine.Audio;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Scenes;

/// <summary>
/// The scene of one race, built anew for every race: managers, light, the far ground, the camera that
/// trails the player, the HUD, and the level manager that creates the level for the saved index.
/// </summary>
public static class GameplayScene
{
    public const string Name = "GamePlay";
    public const int BuildIndex = 1;

    /// <summary>
    /// Shared by three users that have to agree: the camera's starting position,
    /// CameraFollow.Offset and CameraDirector.BaseOffset. With the focus at the origin the camera
    /// starts at (0, 6.2, -7.8), about 10 units away and looking down at roughly 38 degrees.
    /// </summary>
    private static readonly Vector3 CameraOffset = new(0f, 6.2f, -7.8f);

    public static void Build(Scene scene, GameAssets assets)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        var runtime = scene.Runtime;
        var managers = new SceneObject(runtime, "Managers");
        var gameManager = managers.AddComponent<GamePlayManager>();
        gameManager._GameSetting = assets.Settings;
        // The ground arrives inactive and is only handed over here, so showing it is left to
        // whoever holds the reference.
        gameManager._Ground = BuildGround(runtime);
        managers.AddComponent<Level_Manager>()._LevelData = assets.Levels;

        new SceneObject(runtime, "Lighting").AddComponent<SceneLighting>();
        var fps = new SceneObject(runtime, "Fps");
        fps.AddComponent<Fps>();
        fps.AddComponent<GuiFit>();
        fps.SetActive(false);
        // The toggle sits on Managers and not on the readout, because a component on the inactive
        // readout could not be relied on to switch it on.
        managers.AddComponent<FpsToggle>().Readout = fps;

        var player = PlayerBuilder.Build(runtime, assets.Settings);
        NameTagBuilder.Build(runtime, player.SceneObject, assets.Settings, isPlayer: true, Palette.Accent);
        var roster = RunnerBuilder.Build(runtime, managers, player.SceneObject, assets.Settings);
        var focus = new SceneObject(runtime, "CameraFocus").AddComponent<CameraFocus>();
        focus.Runner = player.Transform;
        focus.Settings = assets.Settings;
        // The focus must have its Runner and Settings before this point only for later use;
        // BuildCamera itself reads just the current position of the focus transform.
        var camera = BuildCamera(runtime, focus.Transform);
        player.SceneObject.AddComponent<PlayerTrace>();
        RunnerSounds.Attach(runtime, player.SceneObject, assets.Sounds, assets.Clips.Land);
        var steering = new SceneObject(runtime, "SteeringFrame").AddComponent<SteeringFrame>();
        steering.Control = player;
        var director = camera.SceneObject.AddComponent<CameraDirector>();
        // BuildCamera adds the CameraFollow to the same object as the camera, which is why this
        // lookup finds it.
        director.Follow = camera.GetComponent<CameraFollow>();
        director.Runner = player.Transform;
        director.BaseOffset = CameraOffset;
        director.Settings = assets.Settings;
        director.Frame = steering;
        // The confetti takes its colours from the outfit worn at build time; this line does not
        // keep them in step with a later change.
        FinishCelebration.Attach(runtime, player.SceneObject, director).Confetti!.Palette = WardrobeOutfit.Worn(runtime).Confetti;
        var placer = player.SceneObject.AddComponent<StartLinePlacer>();
        placer.Camera = director.Follow;
        placer.Focus = focus;
        placer.Director = director;
        // Created ahead of the HUD because the two are linked both ways: the JUMP button calls
        // this manager, and HudBuilder writes the UI manager into it.
        var jumps = managers.AddComponent<JumpManager>();
        var hud = HudBuilder.Build(runtime, assets, jumps);
        // The parent is the HudRoot group that HudBuilder stores in the manager, so this call
        // fails if it is moved above the HUD.
        CourseBarBuilder.Build(runtime, hud.Manager._Parent!, player.Transform, roster._AIPlayers);
        var standings = managers.AddComponent<RaceStandings>();
        standings.Settings = assets.Settings;
        DialogBuilder.Build(runtime, assets, standings);
        PauseMenuBuilder.Build(runtime, assets);
        SaveNoticeBuilder.Build(runtime);
        PlayerSettings.Apply(runtime);
        var clicks = managers.AddComponent<ButtonClicks>();
        clicks.Source = new SceneObject(runtime, "ClickAudio", managers).AddComponent<AudioSource>();
        clicks.Bank = assets.Sounds;
        MusicPlayer.Ensure(runtime, assets.Clips.Music);

        var input = managers.AddComponent<Input_Manager>();
        // The joystick is the one the HUD made, so input can only be wired after HudBuilder has
        // run.
        input._DynamicJoyStick = hud.Joystick;
        input.userControlThirdPerson = player;
        input._GameSetting = assets.Settings;
    }

    private static SceneObject BuildGround(Runtime runtime)
    {
        var ground = new SceneObject(runtime, "Ground");
        ground.Transform.Position = new Vector3(0f, -40f, 80f);
        ground.Transform.LocalScale = new Vector3(600f, 1f, 600f);
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Plane;
        renderer.Color = Palette.Ground;
        ground.SetActive(false);
        return ground;
    }

    private static Camera BuildCamera(Runtime runtime, Transform target)
    {
        var cameraObject = new SceneObject(runtime, "Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = target.Position + CameraOffset;
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 62f;
        var follow = cameraObject.AddComponent<CameraFollow>();
        follow.Target = target;
        follow.camTransform = cameraObject.Transform;
        follow.Offset = CameraOffset;
        cameraObject.AddComponent<Camera_Manager>()._Camera = camera;
        // Aiming comes after the position is set, since LookAt turns the camera from where it
        // stands at that moment.
        cameraObject.Transform.LookAt(target.Position);
        return camera;
    }
}
