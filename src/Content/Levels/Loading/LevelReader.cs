/*
 * Builds a LevelDefinition by walking the JSON tree from the top: Read opens the root object and
 * hands each member to a method below, which opens its own object and reads values through the
 * shared JsonValues. Mistakes go into the fault list behind json while reading carries on, so one
 * pass can report several. The definition returned may therefore hold fallback values, and
 * LevelFile.Parse discards it unless the fault count is zero. Checks here look at one value or one
 * object; those that compare parts of the level belong to LevelRules, which runs afterwards.
 */
using System.Numerics;
using System.Text.Json;
using TetherRun.Content.Levels.Model;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Levels.Loading;

/// <summary>Turns the JSON tree of one level file into a <see cref="LevelDefinition"/>, recording every structural fault.</summary>
internal sealed class LevelReader(JsonValues json)
{
    /// <summary>
    /// These lists go to json.Object along with the field being opened. Each name is also read
    /// through Required or Optional further down, so a new member needs an entry here as well as
    /// the code that reads it.
    /// </summary>
    private static readonly string[] LevelMembers = ["name", "kind", "theme", "pieces", "start", "finish", "fail", "startingSets", "courseSets", "course", "decorations", "labProps", "obstacles", "chains"];
    private static readonly string[] ChainMembers = ["from", "to"];
    private static readonly string[] ThemeMembers = ["track", "edge", "skyZenith", "skyHorizon", "skyGround", "fog"];
    private static readonly string[] PieceMembers = ["size", "position", "rotation", "colour", "walkable", "edges", "edgeColour"];
    private static readonly string[] StartMembers = ["position", "rotation", "width", "barrier", "emitters"];
    private static readonly string[] BarrierMembers = ["size", "position", "rotation", "colour"];
    private static readonly string[] EmitterMembers = ["kind", "position", "rotation"];
    private static readonly string[] FinishMembers = ["position", "rotation", "triggerSize", "colour"];
    private static readonly string[] FailMembers = ["position", "size"];
    private static readonly string[] CoursePointMembers = ["at", "jump"];
    private static readonly string[] LabPropMembers = ["kind", "position", "rotation", "size", "length", "radius", "swing", "period", "push", "colour"];
    private static readonly string[] DecorationMembers = ["kind", "position", "rotation", "scale", "colour", "solid"];

    private static readonly Color DefaultBarrier = Palette.Barrier;
    private static readonly Color DefaultLabProp = Color.FromBytes(0xE0, 0x4F, 0x5F);

    /// <summary>
    /// Always returns a level, even for a faulty file; the caller must look at the fault count
    /// before using it.
    /// </summary>
    public LevelDefinition Read(JsonElement root)
    {
        var level = json.Object(new JsonField(root, "$", true), LevelMembers);
        // The theme is read before the pieces because Piece takes its track and edge colours as
        // defaults.
        var theme = Theme(level.Optional("theme"));
        // Initialisers run from top to bottom, so members are read in this order whatever their
        // order in the file. Pieces, start, finish, fail, both kinds of set and the course are
        // required; a course needs two points or more, which lets LevelRules take its last point
        // without checking for an empty list.
        return new LevelDefinition
        {
            Name = json.Text(level.Required("name"), LevelLimits.MaxNameLength, "Level"),
            Kind = json.Choice(level.Required("kind"), LevelKind.Normal),
            Theme = theme,
            Pieces = json.List(level.Required("pieces"), 1, LevelLimits.MaxPieces, "piece", "pieces", field => Piece(field, theme)),
            Start = Start(level.Required("start")),
            Finish = Finish(level.Required("finish")),
            Fail = Fail(level.Required("fail")),
            StartingSets = Sets(level.Required("startingSets")),
            CourseSets = Sets(level.Required("courseSets")),
            Course = json.List(level.Required("course"), 2, LevelLimits.MaxCoursePoints, "point", "points", Point),
            Decorations = json.List(level.Optional("decorations"), 0, LevelLimits.MaxDecorations, "decoration", "decorations", Decoration),
            LabProps = json.List(level.Optional("labProps"), 0, LevelLimits.MaxLabProps, "lab prop", "lab props", LabProp),
            Obstacles = new ObstacleReader(json).Read(level.Optional("obstacles")),
            Chains = json.List(level.Optional("chains"), 0, LevelLimits.MaxChains, "chain", "chains", Chain),
        };
    }

    /// <summary>
    /// Track and edge have defaults because pieces need a definite colour; sky and fog are read
    /// without one, so the theme can leave them unset.
    /// </summary>
    private LevelTheme Theme(JsonField field)
    {
        var theme = json.Object(field, ThemeMembers);
        return new LevelTheme
        {
            Track = json.Colour(theme.Optional("track"), LevelTheme.DefaultTrack),
            Edge = json.Colour(theme.Optional("edge"), LevelTheme.DefaultEdge),
            SkyZenith = json.OptionalColour(theme.Optional("skyZenith")),
            SkyHorizon = json.OptionalColour(theme.Optional("skyHorizon")),
            SkyGround = json.OptionalColour(theme.Optional("skyGround")),
            Fog = json.OptionalColour(theme.Optional("fog")),
        };
    }

    private LevelPiece Piece(JsonField field, LevelTheme theme)
    {
        var piece = json.Object(field, PieceMembers);
        var edges = json.Flag(piece.Optional("edges"), false);
        // Read even when edges is false, with the theme's edge colour as default. The flag then
        // decides whether the piece keeps it: edgeColour without "edges": true has no effect, and
        // the piece gets null.
        var edgeColour = json.Colour(piece.Optional("edgeColour"), theme.Edge);
        return new LevelPiece(
            json.Size(piece.Required("size"), LevelLimits.MaxPieceSize, Vector3.One),
            json.Point(piece.Required("position")),
            json.Angles(piece.Optional("rotation")),
            json.Colour(piece.Optional("colour"), theme.Track),
            json.Flag(piece.Optional("walkable"), true),
            edges ? edgeColour : null);
    }

    private LevelStart Start(JsonField field)
    {
        var start = json.Object(field, StartMembers);
        // Read ahead of the other members because the barrier inherits it when it gives no
        // rotation of its own.
        var rotation = json.Angles(start.Optional("rotation"));
        return new LevelStart(
            json.Point(start.Required("position")),
            rotation,
            StartWidth(start.Required("width")),
            Barrier(start.Required("barrier"), rotation),
            json.List(start.Optional("emitters"), 0, LevelLimits.MaxEmitters, "emitter", "emitters", Emitter));
    }

    /// <summary>
    /// Checks the width in two steps so that a positive but narrow line gets a message about the
    /// runners. A width of 0.5 lies in the general range above 0 and up to 500, then fails the
    /// minimum below.
    /// </summary>
    private float StartWidth(JsonField field)
    {
        // The fallback is the minimum itself, which does not trip the next check, so a width
        // already faulted here is not faulted a second time.
        var width = json.Number(field, 0f, LevelLimits.MaxPieceSize, LevelLimits.MinStartWidth, minExclusive: true);
        if (width < LevelLimits.MinStartWidth)
        {
            json.Faults.Add(field.Path, $"must be at least {JsonText.Number(LevelLimits.MinStartWidth)} so that six runners fit side by side (got {JsonText.Number(width)})");
            return LevelLimits.MinStartWidth;
        }

        return width;
    }

    /// <summary>
    /// Without a rotation the barrier turns with the start line. Presence decides, not the value:
    /// an explicit [0, 0, 0] keeps the barrier unturned even when the start is rotated.
    /// </summary>
    private LevelBox Barrier(JsonField field, Vector3 startRotation)
    {
        var barrier = json.Object(field, BarrierMembers);
        var rotation = barrier.Optional("rotation");
        return new LevelBox(
            json.Size(barrier.Required("size"), LevelLimits.MaxPieceSize, Vector3.One),
            json.Point(barrier.Required("position")),
            rotation.Present ? json.Angles(rotation) : startRotation,
            json.Colour(barrier.Optional("colour"), DefaultBarrier));
    }

    private StartEmitter Emitter(JsonField field)
    {
        var emitter = json.Object(field, EmitterMembers);
        return new StartEmitter(
            json.Choice(emitter.Required("kind"), EmitterKind.Confetti),
            json.Point(emitter.Required("position")),
            json.Angles(emitter.Optional("rotation")));
    }

    /// <summary>
    /// The trigger size has a tighter limit than pieces, 100 against 500 per side. LevelRules later
    /// requires the last course point to lie inside this trigger.
    /// </summary>
    private LevelFinish Finish(JsonField field)
    {
        var finish = json.Object(field, FinishMembers);
        return new LevelFinish(
            json.Point(finish.Required("position")),
            json.Angles(finish.Optional("rotation")),
            json.Size(finish.Required("triggerSize"), LevelLimits.MaxTriggerSize, Vector3.One),
            json.Colour(finish.Optional("colour"), LevelFinish.DefaultColor));
    }

    /// <summary>
    /// The size limit is 5000, ten times that of a piece, because this one box has to reach past
    /// the whole track on every side.
    /// </summary>
    private LevelFail Fail(JsonField field)
    {
        var fail = json.Object(field, FailMembers);
        return new LevelFail(
            json.Point(fail.Required("position")),
            json.Size(fail.Required("size"), LevelLimits.MaxFailSize, Vector3.One));
    }

    /// <summary>
    /// The inner list passes the same number as minimum and maximum, so a set must hold exactly one
    /// point per AI runner; the outer list takes 1 to 200 sets.
    /// </summary>
    private IReadOnlyList<IReadOnlyList<Vector3>> Sets(JsonField field) =>
        json.List(field, 1, LevelLimits.MaxSets, "set", "sets", set =>
            json.List(set, LevelLimits.RunnersPerSet, LevelLimits.RunnersPerSet, "point", "points, one per AI runner", point => json.Point(point)));

    /// <summary>
    /// Accepts two spellings: a bare [x, y, z] is a point without a jump, while an object carries
    /// the point in "at" and may set "jump".
    /// </summary>
    private CoursePoint Point(JsonField field)
    {
        if (field.Kind == JsonValueKind.Object)
        {
            var point = json.Object(field, CoursePointMembers);
            return new CoursePoint(json.Point(point.Required("at")), json.Flag(point.Optional("jump"), false));
        }

        // Other kinds are turned away here rather than in json.Point so that the message can show
        // both spellings. The default returned only fills the list, since the fault already
        // rejects the file.
        if (field.Kind != JsonValueKind.Array)
        {
            json.Faults.Add(field.Path, $"must be a point [x, y, z] or {{ \"at\": [x, y, z], \"jump\": true }} (got {JsonText.Describe(field.Element)})");
            return default;
        }

        return new CoursePoint(json.Point(field), false);
    }

    /// <summary>
    /// A ball may leave out its size and gets 1 by 1 by 1; other kinds must give one. Length,
    /// radius, swing, period and push are read for every kind, whether or not the kind has a use
    /// for them.
    /// </summary>
    private LabProp LabProp(JsonField field)
    {
        var prop = json.Object(field, LabPropMembers);
        // The fallback is Ball, the one kind that needs no size, so an unreadable kind does not
        // also bring a complaint about a missing size.
        var kind = json.Choice(prop.Required("kind"), LabPropKind.Ball);
        var boxed = kind != LabPropKind.Ball;
        // Looked up as optional first, because only a ball may omit it; the boxed branch below
        // asks again with Required to make its absence a fault.
        var size = prop.Optional("size");
        return new LabProp(
            kind,
            json.Point(prop.Required("position")),
            json.Angles(prop.Optional("rotation")),
            boxed ? json.Size(prop.Required("size"), LevelLimits.MaxTriggerSize, Vector3.One) : size.Present ? json.Size(size, LevelLimits.MaxTriggerSize, Vector3.One) : Vector3.One,
            json.Number(prop.Optional("length"), 0.5f, 20f, 4f),
            json.Number(prop.Optional("radius"), 0.1f, 5f, 0.6f),
            json.Number(prop.Optional("swing"), 0f, 80f, 50f),
            json.Number(prop.Optional("period"), 0.5f, 20f, 2.5f),
            json.Point(prop.Optional("push")),
            json.Colour(prop.Optional("colour"), DefaultLabProp));
    }

    private LevelDecoration Decoration(JsonField field)
    {
        var decoration = json.Object(field, DecorationMembers);
        return new LevelDecoration(
            json.Choice(decoration.Required("kind"), DecorationKind.Box),
            json.Point(decoration.Required("position")),
            json.Angles(decoration.Optional("rotation")),
            json.Scale(decoration.Optional("scale")),
            json.OptionalColour(decoration.Optional("colour")),
            json.Flag(decoration.Optional("solid"), false));
    }

    /// <summary>
    /// Both ends are checked by name first, then against each other, so "runner 0" to "runner 0"
    /// passes the name check and is faulted on the chain as a whole.
    /// </summary>
    private LevelChain Chain(JsonField field)
    {
        var chain = json.Object(field, ChainMembers);
        var from = CharacterName(chain.Required("from"));
        var to = CharacterName(chain.Required("to"));
        // Two empty names are equal too, but they are not reported as a chain tied to itself.
        if (from.Length > 0 && from == to)
        {
            json.Faults.Add(field.Path, $"ties \"{from}\" to itself");
        }

        return new LevelChain(from, to);
    }

    /// <summary>
    /// Returns the text as read, even when it names no character; the fault keeps such a name out
    /// of a valid level. Runner numbers start at 0, so the highest allowed is one less than the
    /// number of rivals.
    /// </summary>
    private string CharacterName(JsonField field)
    {
        var name = json.Text(field, LevelLimits.MaxNameLength);
        // The name is looked up only when the member is present, so a missing one is not also
        // called an unknown character.
        if (field.Present && LevelChain.Character(name, RaceTuning.Rivals.Count) is null)
        {
            json.Faults.Add(field.Path, $"\"{name}\" is no character of the race (\"player\" or \"runner 0\" to \"runner {RaceTuning.Rivals.Count - 1}\")");
        }

        return name;
    }
}
