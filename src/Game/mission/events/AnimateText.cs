using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Kits.Events;

/// <summary>
/// Types a dialogue page into its label one letter at a time, in real time (it keeps typing while the
/// game is slowed or paused). E, Return, Fire1 or Jump shows the rest of the page at once; on a page
/// already shown they dismiss it, finishing the dialogue step that gave it.
/// </summary>
public sealed class AnimateText : Behaviour, IDialogueText
{
    public EventStep? source;
    public Text? textUI;
    [NonCloned] float wait;
    public float delay = 0.05f;
    [NonCloned] bool begin;
    public string wordComplete = "";
    [NonCloned] string showText = "";
    [NonCloned] int i;

    EventStep? IDialogueText.Source { get => source; set => source = value; }

    /// <summary>The pages enabled in this run, in the order they were enabled.</summary>
    public static IReadOnlyList<AnimateText> All => RunRegistry<AnimateText>.Current.Items;

    protected override void OnEnable() => RunRegistry<AnimateText>.Current.Add(this);

    protected override void OnDisable() => RunRegistry<AnimateText>.Current.Remove(this);

    /// <summary>Whether the page is still being typed.</summary>
    public bool Typing => begin;

    /// <summary>The part of the page shown so far.</summary>
    public string Shown => showText;

    protected override void Start()
    {
        PickUpLabel();
        begin = true;
    }

    void PickUpLabel() => textUI ??= GetComponent<Text>();

    public void StartAnimate(string strComplete)
    {
        PickUpLabel();
        i = 0;
        begin = true;
        wordComplete = strComplete ?? "";
        showText = "";
    }

    protected override void Update()
    {
        if (textUI is null) return;
        if (Input.GetKeyDown(Key.E) || Input.GetKeyDown(Key.Enter) || Input.GetButtonDown("Fire1") || Input.GetButtonDown("Jump")) DoneText();
        if (!begin) return;
        if (wait >= delay)
        {
            if (wordComplete.Length > 0)
            {
                showText += wordComplete[i];
                i++;
            }
            wait = 0f;
            if (i >= wordComplete.Length) begin = false;
        }
        else wait += Time.UnscaledDeltaTime;
        textUI.Value = showText;
    }

    void DoneText()
    {
        if (begin)
        {
            showText = wordComplete;
            if (textUI is not null) textUI.Value = showText;
            begin = false;
        }
        else source?.FinishDialogue();
    }

    /// <summary>For the scene's animations: the game back at normal speed, and the page ended 1.5 s later.</summary>
    public void Baga() => StartCoroutine(DelayNextPage());

    System.Collections.IEnumerator DelayNextPage()
    {
        Time.TimeScale = 1f;
        yield return new WaitForSeconds(1.5f);
        begin = false;
    }
}
