using Quorvel.Engine;
using Quorvel.Engine.UI;

/// <summary>
/// The loading screen's progress: a bar that fills over the screen's wait and dots that come and go after
/// its caption, so the player sees the screen is alive while the next scene is made.
/// </summary>
public class LoadingBar : Behaviour
{
    static readonly string[] Captions = ["LOADING", "LOADING.", "LOADING..", "LOADING..."];
    const float DotSeconds = 0.3f;

    [Wired] public Image? fill;
    [Wired] public Text? caption;
    float elapsed;

    protected override void Update()
    {
        if (fill is null || caption is null) return;
        elapsed += Time.DeltaTime;
        fill.FillAmount = elapsed / Loading.WaitSeconds;
        caption.Value = Captions[(int)(elapsed / DotSeconds) % Captions.Length];
    }
}
