/*
 * Components, a system, a routine, a posted action and an R3 subscription each report the phase
 * they run in to one shared list. A first frame is stepped unrecorded to let the long-lived
 * objects settle, then a second is recorded with something in it for every phase. The recorded
 * order, with repeats in a row merged, must equal the order of the enum's values.
 */
using System.Collections;
using R3;
using Velkor.Platform.Hosting;

namespace Velkor.Platform.Tests.Engine;

/// <summary>One frame, recorded from its hooks, systems, posted work, R3 items and routines, against <see cref="FramePhase"/>.</summary>
public class FrameOrderTests
{
    sealed class PhaseComponent : SceneComponent
    {
        /// <summary>
        /// Does nothing until a test sets it, so a hook that runs before then does no harm.
        /// </summary>
        public Action<FramePhase> Note { get; set; } = _ => { };

        protected internal override void OnFirstFrame() => Note(FramePhase.FirstFrame);
        protected internal override void OnPhysicsStep() => Note(FramePhase.PhysicsStep);
        protected internal override void OnFrame() => Note(FramePhase.Frame);
        protected internal override void OnAfterFrame() => Note(FramePhase.AfterFrame);
        protected internal override void OnTeardown() => Note(FramePhase.Destroy);
        protected internal override void OnDrawDebugAlways() => Note(FramePhase.DebugDraw);

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                // Yields before it notes anything, so a note comes only when a frame resumes the
                // routine and not from the call that starts it.
                yield return null;
                Note(FramePhase.Routines);
            }
        }
    }

    sealed class PhaseSystem(Action<FramePhase> note) : EngineSystem
    {
        protected internal override void BeginFrame() => note(FramePhase.BeginFrame);
        protected internal override void PhysicsStep() => note(FramePhase.WorldStep);
        protected internal override void AnimateFrame() => note(FramePhase.Animate);
        protected internal override void EndFrame() => note(FramePhase.EndFrame);
    }

    [Fact]
    public void One_frame_runs_its_phases_in_the_order_of_the_frame_phase_list()
    {
        var recorded = new List<FramePhase>();
        var recording = false;
        // The flag keeps out everything from the set-up frame, and whatever the host does when it
        // is disposed.
        void Note(FramePhase phase)
        {
            if (recording) recorded.Add(phase);
        }

        // One fixed step a frame; the editor flag turns the debug-drawing phase on.
        using var host = new HeadlessHost(new EngineOptions { IsEditor = true }) { FrameTime = 0.02f };
        host.Engine.AddSystem(new PhaseSystem(Note));
        var steady = new SceneObject("steady").AddComponent<PhaseComponent>();
        steady.Note = Note;
        steady.StartRoutine(steady.EveryFrame());
        var doomed = new SceneObject("doomed").AddComponent<PhaseComponent>();
        doomed.Note = Note;
        using var frames = Observable.EveryUpdate(host.Engine.FrameProvider).Subscribe(_ => Note(FramePhase.Reactive));
        // Uses up the first frame of both components, so that in the recorded frame only the
        // newcomer reports that phase.
        host.Step();

        // The recorded frame has a newcomer (its first frame), posted work and an object to tear down.
        new SceneObject("newcomer").AddComponent<PhaseComponent>().Note = Note;
        host.Engine.Post(() => Note(FramePhase.Posted));
        // Destruction waits until the end of the next step, so the teardown falls inside the
        // recorded frame.
        doomed.SceneObject.Destroy();
        recording = true;
        host.Step();
        recording = false;

        // Several components note the same phase, so neighbours that are equal count once: Frame,
        // Frame, Routines becomes Frame, Routines. A phase that comes back later is kept and makes
        // the comparison fail.
        var phases = recorded.Where((p, i) => i == 0 || recorded[i - 1] != p).ToArray();
        // GetValues sorts by numeric value, so the enum's numbers must follow the frame's order. A
        // phase added to the enum also needs something in this test that reports it.
        Assert.Equal(Enum.GetValues<FramePhase>(), phases);
    }
}
