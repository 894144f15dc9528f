namespace Quorvel.Kits.Hud;

/// <summary>
/// The text of one or two numbers, made again only when they change: a HUD showing the same values
/// frame after frame makes no new strings.
/// </summary>
public sealed class NumberText(Func<int, int, string> format)
{
    int first = int.MinValue, second = int.MinValue;
    string text = "";

    public string Of(int a, int b = 0)
    {
        if (a != first || b != second || text.Length == 0)
        {
            (first, second) = (a, b);
            text = format(a, b);
        }
        return text;
    }
}
