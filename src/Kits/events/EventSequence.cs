using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Kits.Rpg;

namespace Quorvel.Kits.Events;

/// <summary>
/// A scripted scene event: its steps run one after another, each starting when the one before it has
/// finished. A step finishes at once (setting a counter), after a time (a wait), or when it is told to
/// (an actor arriving calls <see cref="EventStep.NextEvent"/>, a dialogue's last page
/// <see cref="EventStep.FinishDialogue"/>). Steps start in the late update, after every component has
/// read this frame's keys, so the key that started an event never also answers its first page.
/// <para>Author one as data, top to bottom: <c>sequence.steps = [new FreezeStep { freezeAll = true }, new WaitStep { seconds = 1 }, ...]</c>.</para>
/// </summary>
public sealed class EventSequence : Behaviour
{
    /// <summary>What the event is, for the log.</summary>
    public string title = "";
    public List<EventStep> steps = new();
    /// <summary>The objects the steps move, speak through and turn; for reading the scene, not read here.</summary>
    public GameObject[] actors = [];
    public bool playOnStart;
    /// <summary>The event plays only while this world-event counter is still 0 (its last step usually raises it); -1 for always.</summary>
    public int onceEvent = -1;

    [NonCloned] int current = -1;
    [NonCloned] bool startPending;
    [NonCloned] int played;
    /// <summary>Set while a freeze step of this event holds the world still.</summary>
    [NonCloned] internal bool froze;

    /// <summary>Raised when the last step has finished.</summary>
    public event Action<EventSequence>? Finished;

    public bool Playing => current >= 0;

    /// <summary>How many times the event has played to its end.</summary>
    public int TimesPlayed => played;

    /// <summary>The step running now, or null.</summary>
    public EventStep? CurrentStep => current >= 0 && current < steps.Count ? steps[current] : null;

    protected override void Start()
    {
        if (playOnStart) Play();
    }

    /// <summary>Starts the event from its first step, unless it is playing or its once-counter says it was seen.</summary>
    public bool Play()
    {
        if (Playing || !Allowed) return false;
        current = 0;
        startPending = true;
        Log.Info($"Scene event '{title}' starts ({steps.Count} steps)");
        return true;
    }

    bool Allowed => onceEvent < 0 || (uint)onceEvent >= WorldState.EventCount || WorldState.Current.EventVar[onceEvent] == 0;

    protected override void Update()
    {
        if (CurrentStep is { } step && !startPending) step.Tick(Time.DeltaTime, Time.UnscaledDeltaTime);
    }

    protected override void LateUpdate() => BeginPending();

    /// <summary>Called by a step when it has finished; a step that is not the current one is ignored.</summary>
    internal void StepDone(EventStep step)
    {
        if (CurrentStep != step || startPending) return;
        step.End();
        current++;
        startPending = true;
    }

    void BeginPending()
    {
        // Steps that finish as they begin run on in the same frame; one that waits stops the run.
        while (startPending)
        {
            startPending = false;
            if (current >= steps.Count)
            {
                current = -1;
                played++;
                Log.Info($"Scene event '{title}' finished");
                Finished?.Invoke(this);
                return;
            }
            var step = steps[current];
            step.Attach(this);
            step.Begin();
        }
    }

    protected override void OnDestroy()
    {
        // A scene that ends mid-event leaves nothing frozen behind it.
        if (CurrentStep is { } step) step.End();
        if (Playing && froze) FreezeStep.Release();
        current = -1;
    }
}
