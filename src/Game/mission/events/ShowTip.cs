using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using Quorvel.Kits.Events;

/// <summary>A tip picture in the lower right, shown from the start; H hides it and shows it again.</summary>
public sealed class ShowTip : Behaviour, ITip
{
    public Texture2D? tip;
    [NonCloned] bool show = true;

    public bool Showing => show;

    public void Show(bool shown) => show = shown;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.H)) show = !show;
    }

    protected override void OnGUI()
    {
        if (show) Gui.DrawTexture(new Rect(Screen.Width - 315, Screen.Height - 435, 320, 282), tip);
    }
}
