/*
 * Tests three small parts of a runner: the shared name pool, the name tag above the head and the
 * choice of one hair variant. The tag draws its name from the pool held by the game settings, so
 * the pool must be initialised before the tag's first frame. The hair choice is driven by
 * activating the character instead of by stepping frames.
 */
using GamePlay;
using TetherRun.Engine.Rendering;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Characters;

public sealed class RunnerPartsTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void NamePool_GivesEveryNameOnce_InTheReverseOfTheShuffledOrder_AndRefills()
    {
        var pool = new Characters_Data_ScriptableObject { _CharacterNameList = ["Ada", "Bo", "Cy"] };

        // The second round starts from an empty pool, so it passes only if Initialization refills
        // it.
        for (var round = 0; round < 2; round++)
        {
            pool.Initialization();
            // The copy is made after shuffling and before any name is taken, to keep the order the
            // names are compared with.
            var shuffled = pool._CharacterNameList.ToArray();
            // GetName is a property, but each read removes a name from the end of the list. A
            // fourth read finds nothing left and gives an empty string.
            string[] taken = [pool.GetName, pool.GetName, pool.GetName];

            Assert.Equal(shuffled.Reverse(), taken);
            Assert.Equal(["Ada", "Bo", "Cy"], taken.Order());
            Assert.Equal(string.Empty, pool.GetName);
        }
    }

    [Theory]
    [InlineData(true, "YOU")]
    [InlineData(false, "Bo")]
    public void NameTag_ShowsYouOverThePlayer_AndEveryTagTakesAName(bool isPlayer, string shown)
    {
        var settings = world.Assets.Settings;
        settings.CharactersData = new Characters_Data_ScriptableObject { _CharacterNameList = ["Bo"] };
        settings.CharactersData.Initialization();
        var text = new SceneObject("Name").AddComponent<WorldText>();
        var tag = new SceneObject("Tag").AddComponent<Character_UI_Info>();
        tag._NameText = text;
        tag.IsPlayer = isPlayer;
        tag._GameSetting = settings;

        world.Frames(1);

        Assert.Equal(shown, text.Text);
        // The pool held one name, so an empty answer proves that the tag took it, even where it
        // shows "YOU".
        Assert.Equal(string.Empty, settings.CharactersData.GetName);
    }

    [Fact]
    public void NameTag_TurnsItsReadableFaceToTheCamera()
    {
        var camera = new SceneObject("Camera").AddComponent<TetherRun.Engine.Rendering.Camera>();
        camera.Transform.Position = new System.Numerics.Vector3(0f, 5f, -10f);
        Static_Events.CameraEvents.GetCamera = () => camera;
        var text = new SceneObject("Name").AddComponent<WorldText>();
        var tag = new SceneObject("Tag").AddComponent<Character_UI_Info>();
        tag._NameText = text;

        world.Frames(2);

        // The text reads along its forward axis, so that axis points away from the camera.
        var away = System.Numerics.Vector3.Normalize(text.Transform.Position - camera.Transform.Position);
        // A dot product of 0.999 between unit vectors allows about 2.6 degrees of error.
        Assert.True(System.Numerics.Vector3.Dot(text.Transform.Forward, away) > 0.999f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Hairs_OneVariantIsSwitchedOnWhenTheCharacterFirstBecomesActive(int variants)
    {
        var character = new SceneObject("Character");
        // The character is inactive before the component is added, so the choice waits for the
        // activation below and no hair is on until then.
        character.SetActive(false);
        var hairs = Enumerable.Range(0, variants).Select(i => new SceneObject($"Hair {i}", character)).ToArray();
        foreach (var hair in hairs)
        {
            hair.SetActive(false);
        }

        character.AddComponent<Character_Hairs_Manager>()._HairsPrefab = hairs;
        Assert.DoesNotContain(hairs, h => h.ActiveSelf);

        character.SetActive(true);

        // Exactly one variant may be on; with a single variant it has to be that one.
        Assert.Single(hairs, h => h.ActiveSelf);
    }
}
