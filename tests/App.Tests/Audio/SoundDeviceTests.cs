/*
 * Pins how SoundDevice reads sound configuration text and decides that nothing would pace
 * playback. One theory feeds snippets to DefaultIsNull; the other combines user and system
 * configuration, a card list and a sound-server flag in UnpacedReason. Both methods take their
 * inputs as arguments, so the rows can describe machines unlike the one running them.
 */
using TetherRun.App.Audio;

namespace TetherRun.App.Tests.Audio;

public sealed class SoundDeviceTests
{
    private const string Card = " 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n";

    /// <summary>
    /// The false rows guard against loose matching: a commented-out null default, a null type on
    /// another PCM and a type that only begins with "null" must not count.
    /// </summary>
    [Theory]
    [InlineData("pcm.!default { type null }", true)]
    [InlineData("pcm.!default {\n    type null\n}\nctl.!default { type hw card 0 }", true)]
    [InlineData("pcm.default.type null", true)]
    [InlineData("pcm.!default \"null\"", true)]
    [InlineData("pcm.!default { type \"null\" }", true)]
    [InlineData("# pcm.!default { type null }\npcm.!default { type hw card 0 }", false)]
    [InlineData("pcm.!default { type hw card 0 }", false)]
    [InlineData("pcm.quiet { type null }", false)]
    [InlineData("pcm.!default { type nullish }", false)]
    [InlineData("", false)]
    public void A_null_default_is_found_however_the_configuration_writes_it(string config, bool isNull) =>
        Assert.Equal(isNull, SoundDevice.DefaultIsNull(config));

    /// <summary>
    /// A null card list gives the same reason as a list that names no cards. The sixth row has a
    /// null default and no cards, yet expects no reason because a server answers.
    /// </summary>
    [Theory]
    [InlineData("pcm.!default { type null }", null, Card, false, "null sink")]
    [InlineData(null, "pcm.!default { type null }", Card, false, "null sink")]
    [InlineData(null, null, "--- no soundcards ---\n", false, "no sound card")]
    [InlineData(null, null, null, false, "no sound card")]
    [InlineData(null, null, Card, false, null)]
    [InlineData("pcm.!default { type null }", null, null, true, null)]
    [InlineData("pcm.!default { type hw card 0 }", null, Card, false, null)]
    public void A_device_is_unpaced_by_a_null_sink_or_no_card_unless_a_sound_server_answers(string? user, string? system, string? cards, bool server, string? reason)
    {
        var found = SoundDevice.UnpacedReason(user, system, cards, server);
        if (reason is null)
        {
            Assert.Null(found);
        }
        else
        {
            Assert.Contains(reason, found, StringComparison.Ordinal);
        }
    }
}
