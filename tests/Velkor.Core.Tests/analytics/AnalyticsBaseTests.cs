/*
 * Checks that the shared analytics base turns level reports into progression events and
 * initialises its back ends at the right moments. The concrete back ends here send nothing:
 * Recorder appends a line of text per call to Calls, Renaming replaces two of the level methods,
 * and Created only counts initialisations. Tests open a HeadlessHost first, put a back end in the
 * scene through Placed or through Created.Instance, call it or step a frame, and then compare what
 * was recorded.
 */
using Velkor.Core.Analytics;
using Velkor.Core.Analytics.Model;
using Velkor.Platform;
using Velkor.Platform.Hosting;

namespace Velkor.Core.Tests.Analytics;

public class AnalyticsBaseTests
{
    public interface IRecordingAnalytics : IVelAnalytics
    {
        List<string> Calls { get; }
    }

    /// <summary>
    /// Left unsealed so that Renaming can inherit the recording and override only part of the level
    /// methods.
    /// </summary>
    public class Recorder : VelAnalyticsBase<IRecordingAnalytics, Recorder>, IRecordingAnalytics
    {
        public List<string> Calls { get; } = [];

        public override void Initialize()
        {
            // Recorded before the base runs, so a run of the parameterless form leaves exactly one
            // entry, even when it was reached through the user id form or the first frame.
            Calls.Add("Initialize()");
            base.Initialize();
        }

        public override void NewAdEvent(VelAdAction adAction, VelAdType adType, string adProviderName, string adPlacement) =>
            Calls.Add($"ad {adAction} {adType}");

        public override void NewAdEvent(VelAdAction adAction, VelAdType adType, string adProviderName, string adPlacement, VelAdError noAdReason) =>
            Calls.Add($"ad {adAction} {adType} {noAdReason}");

        public override void NewDesignEvent(string eventName) => Calls.Add($"design {eventName}");

        public override void NewDesignEvent(string eventName, float eventValue) => Calls.Add($"design {eventName} {eventValue}");

        public override void NewProgressionEvent(VelAnalyticsProgressionStatus progressionStatus, string progression) =>
            Calls.Add($"{progressionStatus} {progression}");

        /// <summary>
        /// The extra "score" text makes this overload's entry differ from the scoreless one, so a
        /// level report routed to the wrong overload fails the comparison.
        /// </summary>
        public override void NewProgressionEvent(VelAnalyticsProgressionStatus progressionStatus, string progression, int score) =>
            Calls.Add($"{progressionStatus} {progression} score {score}");
    }

    /// <summary>Replaces only the progression-name forms.</summary>
    public sealed class Renaming : Recorder
    {
        public override void LevelStart(string progression) => Calls.Add($"renamed start {progression}");

        public override void LevelFail(string progression) => Calls.Add($"renamed fail {progression}");
    }

    public sealed class Created : VelAnalyticsBase<Created>
    {
        public int Initializations { get; private set; }

        public override void Initialize()
        {
            Initializations++;
            base.Initialize();
        }

        public override void NewAdEvent(VelAdAction adAction, VelAdType adType, string adProviderName, string adPlacement) { }

        public override void NewAdEvent(VelAdAction adAction, VelAdType adType, string adProviderName, string adPlacement, VelAdError noAdReason) { }

        public override void NewDesignEvent(string eventName) { }

        public override void NewDesignEvent(string eventName, float eventValue) { }

        public override void NewProgressionEvent(VelAnalyticsProgressionStatus progressionStatus, string progression) { }

        public override void NewProgressionEvent(VelAnalyticsProgressionStatus progressionStatus, string progression, int score) { }
    }

    /// <summary>
    /// Auto-initialisation is on by default, so it is switched off here unless asked for; otherwise
    /// an "Initialize()" entry could join the recorded calls once a frame runs. Setting it after
    /// AddComponent is early enough, because the flag is acted on at the first frame.
    /// </summary>
    static T Placed<T>(bool autoInitialized = false) where T : Recorder, new()
    {
        var backEnd = new SceneObject("analytics").AddComponent<T>();
        backEnd.IsAutoInitialized = autoInitialized;
        return backEnd;
    }

    /// <summary>
    /// A number n becomes the name "Level-n" with its sign kept, so -3 gives "Level--3". A string
    /// is passed on untouched, so "Level-x" gets no second prefix.
    /// </summary>
    public static TheoryData<Action<IVelAnalytics>, string> Reports => new()
    {
        { a => a.LevelStart(0), "Start Level-0" },
        { a => a.LevelFail(12), "Fail Level-12" },
        { a => a.LevelSuccess(7), "Success Level-7" },
        { a => a.LevelStart(-3), "Start Level--3" },
        { a => a.LevelSuccess("Boss"), "Success Boss" },
        { a => a.LevelFail("Level-x"), "Fail Level-x" },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Level_reports_become_progression_events_without_a_score(Action<IVelAnalytics> report, string expected)
    {
        using var host = new HeadlessHost();
        var backEnd = Placed<Recorder>();
        report(backEnd);
        // Comparing the whole list also proves that one report makes one event.
        Assert.Equal([expected], backEnd.Calls);
    }

    [Fact]
    public void Number_forms_go_through_the_progression_name_forms()
    {
        using var host = new HeadlessHost();
        var backEnd = Placed<Renaming>();
        backEnd.LevelStart(3);
        backEnd.LevelFail(4);
        backEnd.LevelSuccess(5);
        // Renaming leaves LevelSuccess alone, so 5 becomes "Level-5" in the base and arrives as a
        // plain progression event, while 3 and 4 reach the overrides with their names already
        // built.
        Assert.Equal(["renamed start Level-3", "renamed fail Level-4", "Success Level-5"], backEnd.Calls);
    }

    [Fact]
    public void Initialize_with_a_user_id_keeps_the_old_one_when_empty()
    {
        using var host = new HeadlessHost();
        var backEnd = Placed<Recorder>();
        Assert.Equal("", backEnd.UserId);
        backEnd.Initialize("player-1");
        backEnd.Initialize("");
        backEnd.Initialize(null!);
        Assert.Equal("player-1", backEnd.UserId);
        // The empty and null ids leave UserId as it was, but the three calls still each run the
        // parameterless Initialize.
        Assert.Equal(["Initialize()", "Initialize()", "Initialize()"], backEnd.Calls);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_placed_back_end_initialises_itself_at_its_first_frame_only_when_auto_initialised(bool auto, int initializations)
    {
        using var host = new HeadlessHost();
        var backEnd = Placed<Recorder>(auto);
        Assert.False(backEnd.IsInitialized);
        host.Step();
        Assert.Equal(auto, backEnd.IsInitialized);
        Assert.Equal(initializations, backEnd.Calls.Count(c => c == "Initialize()"));
        Assert.True(new Recorder().IsAutoInitialized);
    }

    [Fact]
    public void A_back_end_created_by_its_first_instance_read_is_initialised_again_at_its_first_frame()
    {
        using var host = new HeadlessHost();
        var created = Created.Instance!;
        // Reading Instance creates the object and initialises it at once, before a frame has run.
        // The flag keeps its default here, so the first frame initialises it again and the count
        // goes from 1 to 2; an Initialize override must therefore tolerate being run twice.
        Assert.Equal(1, created.Initializations);
        host.Step();
        Assert.Equal(2, created.Initializations);
        Assert.Equal("Created", created.SceneObject.Name);
    }
}
