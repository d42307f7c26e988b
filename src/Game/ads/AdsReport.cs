/*
 * Reports the sponsor clip's state as one JSON object, read afresh from the clip player, clock,
 * audio and ad services on each call.
 */
using System.Text.Json;
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;

namespace ThrottlePeak.Game.ads;

/// <summary>The "ads" part of the tools' report: whether a sponsor clip is on screen and what it holds still.</summary>
public sealed class AdsReport : IReportSection
{
    private readonly GameWorld _world;

    public AdsReport(GameWorld world) => _world = world;

    /// <summary>
    /// Null while the world has no clip player; WriteSection relies on a non-null name, as it uses
    /// the player without checking.
    /// </summary>
    public string? SectionName => SponsorClipPlayer.Of(_world) != null ? "ads" : null;

    public void WriteSection(Utf8JsonWriter w)
    {
        SponsorClipPlayer player = SponsorClipPlayer.Of(_world)!;
        w.WriteStartObject();
        w.WriteBoolean("clipShowing", player.Showing);
        w.WriteString("clipKind", player.Kind.ToString());
        w.WriteNumber("clipSeconds", Math.Round(player.Elapsed, 3));
        w.WriteBoolean("playedToEnd", player.PlayedToEnd);
        w.WriteBoolean("gameTimeHeld", _world.Clock.GameTimeHeld);
        w.WriteNumber("masterVolume", Math.Round(AudioSystem.For(_world).MasterVolume, 3));
        w.WriteBoolean("noticeShowing", player.NoticeShowing);
        // A primary network other than SponsorNetwork gives false. For registers the offline pair
        // if the world has no ad services yet, so this read can add to the world.
        w.WriteBoolean("networkStarted", (AdServices.For(_world).Primary as SponsorNetwork)?.Started ?? false);
        w.WriteEndObject();
    }
}
