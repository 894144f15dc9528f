using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using Quorvel.Kits.Events;

/// <summary>
/// A tip picture in the lower right, shown from the start; H hides it and shows it again. Its
/// <see cref="lines"/>, if any, are written on the picture.
/// </summary>
public sealed class ShowTip : Behaviour, ITip
{
    public Texture2D? tip;
    [NonCloned] bool show = true;
    public string[] lines = [];
    public GuiStyle lineStyle = new() { FontSize = 19, TextColor = new Color(0.22f, 0.14f, 0.07f) };

    public bool Showing => show;

    public void Show(bool shown) => show = shown;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.H)) show = !show;
    }

    protected override void OnGUI()
    {
        if (!show) return;
        var area = new Rect(Screen.Width - 315, Screen.Height - 435, 320, 282);
        Gui.DrawTexture(area, tip);
        for (var k = 0; k < lines.Length; k++) Gui.Label(new Rect(area.X + 24, area.Y + 16 + 28 * k, area.Width - 40, 28), lines[k], lineStyle);
    }
}
