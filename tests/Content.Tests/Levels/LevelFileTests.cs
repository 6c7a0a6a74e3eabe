/*
 * Checks that level text turns into either a complete level or a list of faults, each with a file
 * name, a JSON path and a reason. The tests start from one sound fixture, change a single part of
 * it through LevelFixture or plain text replacement, and pass the result to LevelFile.Parse;
 * LevelFile.Load is used where a real or absent file matters. The test of the untouched fixture
 * underpins the others, because a fault already in it would blur what each change proves.
 * Replacements are matched by exact spacing, and a replacement that finds nothing leaves the text
 * as it was without any error.
 */
using TetherRun.Content.Levels.Catalogue;
using TetherRun.Content.Levels.Loading;
using TetherRun.Content.Levels.Model;

namespace TetherRun.Content.Tests.Levels;

public sealed class LevelFileTests
{
    private const string MissingComma = "{\n  \"name\": \"Fixture\"\n  \"kind\": \"normal\"\n}";

    /// <summary>
    /// Each row holds the text to parse, the path of the expected fault and a fragment of its
    /// reason. Syntax errors have no member to point at, so they use the root path "$". Numbers in
    /// a reason follow from the fixture: raising the fail area's centre to y = 2 puts its top at y
    /// = 4, because half of its height of 4 is added. Editing the fixture's sizes or positions can
    /// therefore break rows that look unrelated.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { MissingComma, "$", "is not valid JSON: line 3, position 3" },
        { "[1, 2", "$", "is not valid JSON: line 1" },
        { LevelFixture.Without("$.finish"), "$.finish", "required member is missing" },
        { LevelFixture.Without("$.pieces[0].size"), "$.pieces[0].size", "required member is missing" },
        { LevelFixture.With("$.pieces[0].edges", "\"yes\""), "$.pieces[0].edges", "must be true or false (got the text \"yes\")" },
        { LevelFixture.With("$.start.width", "\"wide\""), "$.start.width", "must be a number" },
        { LevelFixture.With("$.pieces", "{}"), "$.pieces", "must be an array" },
        { LevelFixture.With("$.pieces[0].colur", "\"#FFFFFF\""), "$.pieces[0].colur", "unknown member; did you mean \"colour\"?" },
        { LevelFixture.With("$.checkpoints", "[]"), "$.checkpoints", "unknown member; expected one of name, kind" },
        { LevelFixture.Without("$.courseSets[0][4]"), "$.courseSets[0]", "must have exactly 5 points, one per AI runner (got 4)" },
        { LevelFixture.With("$.startingSets", "[]"), "$.startingSets", "is empty; it needs at least one set" },
        { LevelFixture.With("$.pieces[0].size[1]", "-1"), "$.pieces[0].size[1]", "must be greater than 0 (got -1)" },
        { LevelFixture.With("$.pieces[0].size[0]", "100000"), "$.pieces[0].size[0]", "must be at most 500" },
        { LevelFixture.With("$.pieces[0].position", "[0, 1]"), "$.pieces[0].position", "must be a point [x, y, z] (got 2 numbers)" },
        { LevelFixture.With("$.start.width", "1e999"), "$.start.width", "must be a finite number" },
        { LevelFixture.With("$.start.width", "4"), "$.start.width", "must be at least 6" },
        { LevelFixture.With("$.pieces[0].colour", "\"blue\""), "$.pieces[0].colour", "must be a colour \"#RRGGBB\"" },
        { LevelFixture.With("$.pieces[0].colour", "\"#FFF\""), "$.pieces[0].colour", "must be a colour \"#RRGGBB\"" },
        { LevelFixture.With("$.kind", "\"bonus\""), "$.kind", "must be one of \"tutorial\", \"normal\"" },
        { LevelFixture.With("$.start.emitters[0].kind", "\"smoke\""), "$.start.emitters[0].kind", "must be one of \"confetti\", \"dust\", \"fire\"" },
        { LevelFixture.Without("$.course"), "$.course", "required member is missing" },
        { LevelFixture.With("$.course", "[[0, 0, 30]]"), "$.course", "needs at least 2 points (got 1)" },
        { LevelFixture.With("$.course[1]", "\"middle\""), "$.course[1]", "must be a point [x, y, z] or" },
        { LevelFixture.With("$.fail.position[1]", "2"), "$.fail.position", "the fail area must lie below every walkable piece: its top is at y = 4" },
        { LevelFixture.With("$.fail.size", "[20, 4, 20]"), "$.fail.size", "must reach 5 units past the track on every side" },
        { LevelFixture.With("$.start.position", "[30, 0, 0]"), "$.start.position", "(30, 0, 0) is not on any walkable piece" },
        { LevelFixture.With("$.start.width", "14"), "$.start.width", "runs off the track" },
        { LevelFixture.With("$.start.barrier.position", "[0, 0.8, -2]"), "$.start.barrier.position", "must stand ahead of the start line" },
        { LevelFixture.With("$.startingSets[0][0]", "[-4.5, 0, 4]"), "$.startingSets[0][0]", "must lie behind the start barrier" },
        { LevelFixture.With("$.courseSets[0][2]", "[0, 0, 60]"), "$.courseSets[0][2]", "is not on any walkable piece" },
        { LevelFixture.With("$.courseSets[0][2]", "[0, 3, 15]"), "$.courseSets[0][2]", "(0, 3, 15) is off the walkable mesh" },
        { LevelFixture.With("$.startingSets[0][4]", "[3, 2.5, -0.6]"), "$.startingSets[0][4]", "is off the walkable mesh" },
        { LevelFixture.With("$.course[1]", "[0, 9, 15]"), "$.course[1]", "is not on any walkable piece" },
        { LevelFixture.With("$.course[2]", "[0, 0, 20]"), "$.course[2]", "the course must end inside the finish trigger" },
        { LevelFixture.With("$.finish.position", "[0, -3, 30]"), "$.finish.position", "is not on any walkable piece" },
        { LevelFixture.With("$.decorations[0].position", "[0, 0, 10]"), "$.decorations[0].position", "stands on the running path ($.pieces[0])" },
        { LevelFixture.With("$.pieces[0].walkable", "false"), "$.pieces", "needs at least one walkable piece" },
        { LevelFixture.With("$.labProps", """[{"kind": "trap", "position": [0, 0, 10]}]"""), "$.labProps[0].kind", "must be one of \"ball\", \"pushpad\", \"knockdown\"" },
        { LevelFixture.With("$.labProps", """[{"kind": "pushpad", "position": [0, 0, 10]}]"""), "$.labProps[0].size", "required member is missing" },
        { LevelFixture.With("$.labProps", """[{"kind": "ball", "position": [0, 6, 10], "period": 0}]"""), "$.labProps[0].period", "must be at least 0.5" },
        { LevelFixture.With("$.chains", """[{"from": "player", "to": "runner 5"}]"""), "$.chains[0].to", "\"runner 5\" is no character of the race" },
        { LevelFixture.With("$.chains", """[{"from": "coach", "to": "runner 0"}]"""), "$.chains[0].from", "\"coach\" is no character of the race" },
        { LevelFixture.With("$.chains", """[{"from": "runner 1", "to": "runner 1"}]"""), "$.chains[0]", "ties \"runner 1\" to itself" },
    };

    /// <summary>
    /// The lab level is loaded by its file name because the catalogue does not list it. That way
    /// the test proves both halves: the file ships and parses, yet players cannot reach it through
    /// the catalogue.
    /// </summary>
    [Fact]
    public void Puppet_lab_ships_its_test_obstacles_but_is_not_in_the_catalogue()
    {
        var lab = LevelFile.Load(Path.Combine(ShippedLevels.Directory, "puppet-lab.json")).Level!;
        var catalogue = LevelCatalogue.Load(ShippedLevels.Directory);

        // Sequence equality also checks order, so rearranging the props in the lab file fails here
        // even when the same three kinds remain.
        Assert.Equal([LabPropKind.KnockDown, LabPropKind.PushPad, LabPropKind.Ball], lab.LabProps.Select(prop => prop.Kind));
        // The tutorial is held apart from Levels, so it is prepended to have it searched too.
        // Levels are matched by their name inside the file, not by file name.
        Assert.DoesNotContain(catalogue.Levels.Prepend(catalogue.Tutorial), level => level.Name == lab.Name);
    }

    /// <summary>
    /// Guards the baseline of the other tests: each of them blames its own change for a fault,
    /// which holds only while the unchanged fixture has none.
    /// </summary>
    [Fact]
    public void Fixture_is_a_sound_level()
    {
        var result = LevelFile.Parse(LevelFixture.Text, "fixture.json");

        // Checked before the level itself, so that a broken fixture fails with its faults listed
        // and not just with a missing level.
        Assert.Empty(result.Faults);
        var level = Assert.IsType<LevelDefinition>(result.Level);
        Assert.Equal("Fixture", level.Name);
        Assert.Equal(3, level.Course.Count);
        // The file says "edges": true, while the model holds an optional colour; a piece with
        // edges must come out with a colour that is not null.
        Assert.NotNull(level.Pieces[0].EdgeColor);
    }

    /// <summary>
    /// One bad member must cost the whole level: no partly filled level may come back beside the
    /// faults.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_file_is_rejected_whole_with_the_path_and_reason(string text, string path, string reason)
    {
        var result = LevelFile.Parse(text, "broken.json");

        Assert.Null(result.Level);
        Assert.False(result.IsValid);
        // Looks for one matching fault and tolerates others, since a single change may break
        // several rules at once. Path and file must match exactly, but the reason only has to
        // contain the row's fragment, so wording after the fragment is free to change.
        Assert.Contains(result.Faults, fault => fault.File == "broken.json" && fault.Path == path && fault.Reason.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_structural_fault_is_reported_in_one_pass()
    {
        // The two faults sit in different parts of the file, so a reader that stopped at the first
        // would miss one. The second change is a text replacement on what With returns, which is
        // written without a space after the colon; LevelFixture.Text has that space. If the
        // pattern stopped matching, only the colour fault would remain and the assertion would
        // fail.
        var text = LevelFixture.With("$.pieces[0].colour", "\"red\"").Replace("\"width\":10", "\"width\":true", StringComparison.Ordinal);

        var faults = LevelFile.Parse(text, "two.json").Faults.Select(fault => fault.Path).ToList();

        // Compares the exact list in order: the piece's fault comes before the start's, and no
        // further fault may appear.
        Assert.Equal(["$.pieces[0].colour", "$.start.width"], faults);
    }

    [Fact]
    public void Repeated_member_is_a_fault_even_when_both_values_are_valid()
    {
        // The extra member is spliced into the raw text with the same valid value, so nothing but
        // the repetition can be at fault. Keeping the first or the last value silently would hide
        // a designer's mistake.
        var text = LevelFixture.Text.Replace("\"kind\": \"normal\",", "\"kind\": \"normal\", \"kind\": \"normal\",", StringComparison.Ordinal);

        // Single also shows that the repeated member causes no second fault elsewhere.
        var fault = Assert.Single(LevelFile.Parse(text, "twice.json").Faults);

        Assert.Equal("$.kind", fault.Path);
        Assert.Contains("appears twice", fault.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void Gap_on_the_course_needs_a_jump_mark_at_the_point_before_it()
    {
        // Both floors are 16 long with their tops at y = 0. The first spans z = -3 to 13 (5 plus
        // or minus 8), the second z = 15 to 31, which leaves a gap of 2. The course's first leg
        // runs from z = 0 to z = 15 and so crosses it, while the second leg stays on the second
        // floor.
        var pieces = """[{ "size": [12, 1, 16], "position": [0, -0.5, 5] }, { "size": [12, 1, 16], "position": [0, -0.5, 23] }]""";
        var split = LevelFixture.With("$.pieces", pieces);

        var unmarked = Assert.Single(LevelFile.Parse(split, "gap.json").Faults);
        // Same pieces, but the first course point is swapped for its object form with a jump mark.
        // The plain [x, y, z] form has no place for the mark.
        var marked = LevelFile.Parse(LevelFixture.With("$.pieces", pieces).Replace("[0,0,0],[0,0,15]", "{\"at\":[0,0,0],\"jump\":true},[0,0,15]", StringComparison.Ordinal), "gap.json");

        // The fault names the point the leg starts from, because that is where the designer must
        // add the mark.
        Assert.Equal("$.course[0]", unmarked.Path);
        // The number is cut off after "13." on purpose: any spot from 13.0 up to 14 is accepted,
        // so the test does not depend on how finely the leg is sampled.
        Assert.Contains("crosses a gap near (0, 0, 13.", unmarked.Reason, StringComparison.Ordinal);
        Assert.Empty(marked.Faults);
        Assert.True(marked.Level!.Course[0].Jump);
    }

    /// <summary>
    /// The ramp's numbers fit its neighbours: a rise of 2 over a run of 10 gives a slope length of
    /// √104 ≈ 10.198 and an angle of atan(0.2) ≈ 11.31 degrees. Its middle surface should be at y =
    /// 1, and half the thickness, 0.5 × cos 11.31° ≈ 0.49, below that is the centre height 0.51.
    /// The raised floor starts at z = 30 with its top at y = 2.
    /// </summary>
    [Fact]
    public void Ramp_tilted_by_its_rotation_carries_points_along_its_slope()
    {
        // A 20-long floor, a ramp rising 2 over 10, and a raised floor; the course climbs the ramp's face.
        var pieces = """
            [{ "size": [12, 1, 23], "position": [0, -0.5, 8.5] },
             { "size": [12, 1, 10.198], "position": [0, 0.51, 25], "rotation": [-11.31, 0, 0] },
             { "size": [12, 1, 20], "position": [0, 1.5, 40] }]
            """;
        // Everything that stood on the old flat floor has to move with the new one: the course
        // climbs from y = 0 at z = 20 to y = 2 at z = 30, the finish goes to z = 40, and the five
        // runner points go to the ramp's middle at y = 1. The box of length 70 grows to 90 because
        // the track now ends at z = 50 and the fail area must reach 5 units past it.
        var text = LevelFixture.With("$.pieces", pieces)
            .Replace("[0,0,15],[0,0,30]", "[0,0,20],[0,1,25],[0,2,30],[0,2,40]", StringComparison.Ordinal)
            .Replace("\"position\":[0,0,30],\"triggerSize\"", "\"position\":[0,2,40],\"triggerSize\"", StringComparison.Ordinal)
            .Replace("[-3,0,15],[-1.5,0,15],[0,0,15],[1.5,0,15],[3,0,15]", "[-3,1,25],[-1.5,1,25],[0,1,25],[1.5,1,25],[3,1,25]", StringComparison.Ordinal)
            .Replace("\"size\":[40,4,70]", "\"size\":[40,4,90]", StringComparison.Ordinal);

        var ramped = LevelFile.Parse(text, "ramp.json");

        // Faults are turned into text so that a failure prints what was rejected.
        Assert.Empty(ramped.Faults.Select(fault => fault.ToString()));
        Assert.Equal(2f, ramped.Level!.Finish.Position.Y);
    }

    /// <summary>
    /// A missing file is reported as a fault like any other, not thrown, so callers handle it along
    /// the same path as a bad level.
    /// </summary>
    [Fact]
    public void Missing_file_is_one_fault_on_the_whole_file()
    {
        // A fresh GUID as the file name makes sure that nothing exists at the path.
        var fault = Assert.Single(LevelFile.Load(Path.Combine(Path.GetTempPath(), $"{Guid.NewGuid():N}.json")).Faults);

        Assert.Equal("$", fault.Path);
        Assert.Equal("the file does not exist", fault.Reason);
    }

    [Fact]
    public void Comments_and_trailing_commas_are_allowed_for_designers()
    {
        // The newline after the comment matters: without it the rest of that line would become
        // part of the comment.
        var text = LevelFixture.Text.Replace("\"kind\": \"normal\",", "\"kind\": \"normal\", // first level\n", StringComparison.Ordinal)
            .Replace("\"edges\": true }", "\"edges\": true, }", StringComparison.Ordinal);

        Assert.Empty(LevelFile.Parse(text, "comments.json").Faults);
    }
}
