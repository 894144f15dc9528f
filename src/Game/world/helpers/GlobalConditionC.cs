using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Kits.Rpg;

/// <summary>What a world-event condition does once it holds.</summary>
public enum EvAction { Spawn = 0, Enable = 1, Delete = 2, None = 3 }

/// <summary>
/// A world event: when counter <see cref="eventId"/> has reached <see cref="conditionValue"/>, it creates,
/// switches on, removes or messages <see cref="targetObject"/> (a gate opens, a boss appears). The class-wide
/// counters and freeze flags are the run's, shared with the role-playing kit.
/// </summary>
public sealed class GlobalConditionC : Behaviour
{
    public int eventId = 1;
    public int conditionValue = 1;
    public GameObject? targetObject;
    public EvAction eventAction = EvAction.Spawn;
    public string sendMsgTo = "";
    public bool keepUpdate;
    public bool checkFromStart = true;
    public bool destroyWhenPass = true;

    [NonCloned] bool passed;

    static WorldState World => WorldState.Current;

    /// <summary>The run's 20 world-event counters.</summary>
    public static int[] eventVar => World.EventVar;
    public static GameObject? mainPlayer { get => World.MainPlayer; set => World.MainPlayer = value; }
    public static bool freezeAll { get => World.FreezeAll; set => World.FreezeAll = value; }
    public static bool freezePlayer { get => World.FreezePlayer; set => World.FreezePlayer = value; }
    public static bool interacting { get => World.Interacting; set => World.Interacting = value; }
    public static bool freezeCam { get => World.FreezeCam; set => World.FreezeCam = value; }
    public static int playerId { get => World.PlayerId; set => World.PlayerId = value; }

    protected override void Start()
    {
        // A counter that does not exist would throw every frame; the condition is switched off instead.
        if ((uint)eventId >= WorldState.EventCount)
        {
            Log.Error($"{GameObject.Name}: GlobalConditionC tests world event {eventId}, outside 0..{WorldState.EventCount - 1}; switched off");
            Enabled = false;
            return;
        }
        if (checkFromStart) Test();
    }

    protected override void Update()
    {
        if (keepUpdate) Test();
    }

    void Test()
    {
        if (passed || eventVar[eventId] < conditionValue) return;
        switch (eventAction)
        {
            case EvAction.Spawn when targetObject is not null:
                var made = Instantiate(targetObject, Transform.Position, Transform.Rotation);
                if (sendMsgTo != "") made.SendMessage(sendMsgTo);
                break;
            case EvAction.Enable when targetObject is not null && Alive(targetObject):
                targetObject.SetActive(true);
                if (sendMsgTo != "") targetObject.SendMessage(sendMsgTo);
                break;
            case EvAction.Delete when targetObject is not null:
                Destroy(targetObject);
                break;
            case EvAction.None when targetObject is not null && sendMsgTo != "":
                targetObject.SendMessage(sendMsgTo);
                break;
        }
        if (!destroyWhenPass) return;
        // Gone at once: nothing of this object acts again, although its removal completes at the end of the frame.
        passed = true;
        Destroy(GameObject);
    }
}
