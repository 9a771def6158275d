/*
 * Journals the lifecycle hooks a component receives, so a test can compare their order, also
 * across several recorders that are given the same list.
 */
namespace Velkor.Platform.Tests;

/// <summary>Writes every hook it receives into a shared journal as "name.Hook".</summary>
sealed class Recorder : SceneComponent
{
    /// <summary>
    /// A recorder starts with a list of its own; sharing one means assigning it to each.
    /// </summary>
    public List<string> Journal { get; set; } = [];
    public string Label { get; set; } = "?";
    public bool RecordFrames { get; set; } = true;
    public bool RecordPhysics { get; set; } = true;
    public float LastPhysicsDelta { get; private set; }

    void Note(string hook) => Journal.Add($"{Label}.{hook}");

    protected internal override void OnCreated() => Note("Created");
    protected internal override void OnActivated() => Note("Activated");
    protected internal override void OnFirstFrame() => Note("FirstFrame");

    protected internal override void OnPhysicsStep()
    {
        // Stored before the flags are checked, so the delta is known even when nothing is
        // recorded.
        LastPhysicsDelta = Time.DeltaTime;
        // RecordFrames silences all three repeating hooks, RecordPhysics this one alone.
        if (RecordFrames && RecordPhysics) Note("Physics");
    }

    protected internal override void OnFrame()
    {
        if (RecordFrames) Note("Frame");
    }

    protected internal override void OnAfterFrame()
    {
        if (RecordFrames) Note("AfterFrame");
    }

    protected internal override void OnDeactivated() => Note("Deactivated");
    protected internal override void OnTeardown() => Note("Teardown");
    protected internal override void OnAppQuit() => Note("AppQuit");
}
