using Quorvel.Engine;
using Quorvel.Engine.App;

/// <summary>
/// Makes the set of objects that lives across scenes ("MainParent") from its template, replacing the copy
/// an earlier visit made, so the set is always fresh and there is only one.
/// </summary>
public class Initializer : Behaviour
{
    public const string SetName = "MainParent";

    public static Initializer? ins;

    public GameObject? mainParent;

    protected override void Awake()
    {
        ins = this;
        if (GameObject.Find(SetName) is { } old) Destroy(old);
    }

    protected override void Start()
    {
        if (mainParent is null)
        {
            Log.Warning("Initializer: no mainParent template is wired; the persistent set is not made");
            return;
        }
        Instantiate(mainParent).Name = SetName;
    }
}
