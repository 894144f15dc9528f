using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.UI;

namespace Quorvel.Kits.Events;

/// <summary>What types a dialogue page out on screen, and tells its step when the page is dismissed.</summary>
public interface IDialogueText
{
    EventStep? Source { get; set; }
    void StartAnimate(string page);
}

/// <summary>What walks and turns an actor on an event's orders, and calls <see cref="EventStep.NextEvent"/> on arrival.</summary>
public interface IActorMover
{
    void Order(MoveOrder order);

    /// <summary>Stops walking and turning.</summary>
    void Stop();
}

/// <summary>A tip picture that can be shown or hidden.</summary>
public interface ITip
{
    void Show(bool shown);
}

/// <summary>A screen image that slides and resizes toward a place and size.</summary>
public interface IScreenImage
{
    void SlideTo(Vector2 position, Vector2 size);
}

/// <summary>What fires the final bullet of a level.</summary>
public interface IFinalShot
{
    void FinalBullet();
}

/// <summary>Where and how an actor is to move and turn.</summary>
[Serializable]
public sealed class MoveOrder
{
    public Vector3 destination;
    public Transform? destinationObject;
    public Transform? lookAt;
    /// <summary>Tags looked up when the step begins, for what the scene does not hold yet (the player): "" for none.</summary>
    public string destinationTag = "", lookAtTag = "";
    public float moveSpeed = 3f;
    public float lookSpeed = 5f;
    public float reachDistance = 0.1f;
    public bool move = true;
    public bool look = true;
    public bool lockYAngle = true;
    public bool useCharacterController;
    public bool stopWhenReach = true;
    public string arrivalMessage = "";
    public EventStep? source;
}

/// <summary>
/// Pages of dialogue, one after another, typed out by <see cref="text"/> under the speaker's name on
/// <see cref="panel"/> (shown while the step runs). Each page is dismissed by its reader; the last one ends the step.
/// </summary>
[Serializable]
public sealed class DialogueStep : EventStep
{
    public IDialogueText? text;
    public GameObject? panel;
    public Text? speakerLabel;
    public string speaker = "";
    public string[] pages = [];

    int page;

    /// <summary>The page on screen (0 = the first).</summary>
    public int Page => page;

    protected internal override void Begin()
    {
        if (text is null || pages.Length == 0)
        {
            if (text is null) Log.Warning($"A dialogue step of '{Sequence?.title}' has no text to type into; skipped");
            NextEvent();
            return;
        }
        if (panel is not null) panel.SetActive(true);
        if (speakerLabel is not null) speakerLabel.Value = speaker;
        page = 0;
        text.Source = this;
        text.StartAnimate(pages[0]);
    }

    public override void FinishDialogue()
    {
        if (++page < pages.Length) text!.StartAnimate(pages[page]);
        else NextEvent();
    }

    protected internal override void End()
    {
        if (panel is not null && EngineObject.Alive(panel)) panel.SetActive(false);
        if (text is not null && text.Source == this) text.Source = null;
    }
}

/// <summary>
/// Gives an actor its walking and turning orders through a <typeparamref name="TMover"/> (added to it if
/// it has none), then waits for it to arrive; a turn without a walk goes on after <see cref="turnSeconds"/>.
/// </summary>
[Serializable]
public sealed class MoveStep<TMover> : EventStep where TMover : Behaviour, IActorMover, new()
{
    public GameObject? actor;
    /// <summary>When set, the actor is the object with this tag when the step begins.</summary>
    public string actorTag = "";
    public MoveOrder order = new();
    public float turnSeconds = 1f;
    float turned;

    protected internal override void Begin()
    {
        if (actorTag.Length > 0) actor = GameObject.FindWithTag(actorTag);
        if (order.destinationTag.Length > 0) order.destinationObject = GameObject.FindWithTag(order.destinationTag)?.Transform;
        if (order.lookAtTag.Length > 0) order.lookAt = GameObject.FindWithTag(order.lookAtTag)?.Transform;
        if (actor is null || !EngineObject.Alive(actor))
        {
            Log.Warning($"A move step of '{Sequence?.title}' has no actor; skipped");
            NextEvent();
            return;
        }
        var mover = actor.GetComponent<TMover>() ?? actor.AddComponent<TMover>();
        order.source = order.move ? this : null;
        mover.Order(order);
        turned = 0f;
    }

    protected internal override void Tick(float delta, float unscaledDelta)
    {
        if (order.move) return;
        turned += delta;
        if (turned >= turnSeconds) NextEvent();
    }

    /// <summary>A turn on the spot ends with its step, so the actor is free again.</summary>
    protected internal override void End()
    {
        if (!order.move && actor is not null && EngineObject.Alive(actor)) actor.GetComponent<TMover>()?.Stop();
    }
}

/// <summary>Shows or hides the tip picture.</summary>
[Serializable]
public sealed class TipStep : EventStep
{
    public ITip? tip;
    public bool show = true;

    protected internal override void Begin()
    {
        tip?.Show(show);
        NextEvent();
    }
}

/// <summary>Sends a screen image sliding toward a place and size; a wait step after it lets it get there.</summary>
[Serializable]
public sealed class ImageStep : EventStep
{
    public IScreenImage? image;
    public Vector2 position;
    public Vector2 size = new(100f, 100f);

    protected internal override void Begin()
    {
        image?.SlideTo(position, size);
        NextEvent();
    }
}

/// <summary>Fires the level's final bullet from the screen centre.</summary>
[Serializable]
public sealed class FinalShotStep : EventStep
{
    public IFinalShot? shot;

    protected internal override void Begin()
    {
        shot?.FinalBullet();
        NextEvent();
    }
}
