/*
 * Checks the scale cascades as the gameplay scene really wires them, on the fail dialog and on the
 * tap prompt. The constructor loads gameplay and runs two frames, so both tests start from a live
 * scene and look up their component there.
 */
using GamePlay;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Animations;

public sealed class DialogCascadeTests : IDisposable
{
    private readonly GameWorld world = new();

    public DialogCascadeTests()
    {
        world.LoadGameplay();
        world.Frames(2);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void Fail_dialog_pops_in_while_the_game_is_paused_and_a_tap_lands_it()
    {
        var fail = world.Find<GameOver_Manager>();
        var player = world.Find<UserControlThirdPerson>().SceneObject;
        world.Find<GameOver_Area_Detector>()._GenericTriggerEnter!.TriggerEnterEvent!(player);
        world.Frames(1);
        // Stops scaled time after the dialog has opened, so only a cascade on unscaled time can
        // still move.
        world.Runtime.Time.TimeScale = 0f;
        var cascade = fail._Dialogue!.GetComponent<AssignMultipleScaleOnStart>()!;
        var elements = cascade.ObjToScale!;

        // Nine frames catch the cascade midway: the first element is growing while the last still
        // waits at 0. The range goes up to 1.2 to allow for overshoot.
        world.Frames(9);
        var panel = elements[0].LocalScale.X;
        var last = elements[^1].LocalScale.X;
        world.Tap();

        Assert.InRange(panel, 0.1f, 1.2f);
        Assert.Equal(0f, last);
        Assert.All(elements, e => Assert.Equal(cascade.ScaleEnd, e.LocalScale));
    }

    [Fact]
    public void Tap_prompt_pops_in_and_breathes()
    {
        var prompt = world.Find<GamePlay_UI_Manager>()._InfinityTap!;
        var cascade = prompt.GetComponent<AssignMultipleScaleOnStart>()!;
        var box = cascade.ObjToScale![0];

        world.Frames(60);
        var popped = box.LocalScale;
        var label = box.GetChild(0).LocalScale.X;

        Assert.True(prompt.ActiveSelf);
        Assert.Equal(cascade.ScaleEnd, popped);
        // The label is a child with a scale of its own, so it can pulse above 1 while the box
        // rests at its end scale.
        Assert.InRange(label, 1.001f, 1.08f);
    }
}
