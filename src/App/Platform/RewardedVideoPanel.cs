using System.Globalization;
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Platform;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.App.Platform;

/// <summary>
/// The desktop's rewarded video: an overlay over every scene with a title, a moving picture, a count-down in
/// real time (it runs while the game is paused) and a close button, in Chinese with small English lines as
/// the menus are. A completed count-down grants the reward; closing early (the button or Esc) grants nothing.
/// Requests that arrive while one plays wait their turn.
/// </summary>
public sealed class RewardedVideoPanel : Component
{
    public const string RewardMessage = "RewardCallBack";
    public const int OverlaySortOrder = 10_000;
    private const float PictureTravel = 220f;
    private static readonly Color SubtitleColor = new(0.75f, 0.78f, 0.86f);

    private readonly Queue<string> _requests = new();
    private Action<string> _grant = static _ => { };
    private UiText _countdown = null!;
    private UiText _countdownEnglish = null!;
    private UiImage _progress = null!;
    private UiImage _bar = null!;
    private UiImage _glow = null!;
    private double _startedAt;
    private int _shownSeconds = -1;
    private bool _cursorWasCaptured;

    /// <summary>Real seconds a video lasts.</summary>
    public float Duration { get; private set; } = 5f;

    /// <summary>The request text of the video playing now, or null.</summary>
    public string? CurrentRequest { get; private set; }

    public int WaitingCount => _requests.Count;

    public UiButton CloseButton { get; private set; } = null!;

    /// <summary>Builds the panel, hidden, on an object that survives scene loads.</summary>
    public static RewardedVideoPanel Create(World world, string objectName, float duration, Action<string> grant)
    {
        var root = world.CreateObject(objectName);
        world.KeepAcrossScenes(root);
        root.AddComponent<Canvas>().SortOrder = OverlaySortOrder;

        // A full-screen backdrop catches every click meant for the game underneath.
        var backdrop = world.CreateObject("Backdrop", root.Transform).AddComponent<UiPanel>();
        backdrop.Color = new Color(0, 0, 0, 0.78f);

        var window = world.CreateObject("Window", root.Transform).AddComponent<UiPanel>();
        window.Place(new Vector2(0.5f, 0.5f), new Vector2(640, 460));
        window.Color = new Color(0.1f, 0.11f, 0.15f, 0.98f);
        window.Roundness = 0.08f;
        window.OutlineColor = new Color(1, 1, 1, 0.3f);
        window.OutlineWidth = 2;

        var title = Text(world, window, "Title", "奖励视频", 30, new Vector2(0.5f, 0.08f), new Vector2(600, 40));
        title.Color = new Color(1f, 0.85f, 0.3f);
        Text(world, window, "English", "REWARDED VIDEO", 14, new Vector2(0.5f, 0.14f), new Vector2(600, 22)).Color = SubtitleColor;

        var screen = world.CreateObject("Video", window.Transform).AddComponent<UiPanel>();
        screen.Place(new Vector2(0.5f, 0.43f), new Vector2(560, 210));
        screen.Color = new Color(0.02f, 0.02f, 0.04f, 1f);

        var glow = world.CreateObject("Glow", screen.Transform).AddComponent<UiImage>();
        glow.Stretch(Vector2.Zero, Vector2.One, 8);
        var bar = world.CreateObject("Picture", screen.Transform).AddComponent<UiImage>();
        bar.Place(new Vector2(0.5f, 0.5f), new Vector2(90, 170));

        var progressBack = world.CreateObject("ProgressBack", window.Transform).AddComponent<UiPanel>();
        progressBack.Place(new Vector2(0.5f, 0.715f), new Vector2(560, 14));
        progressBack.Color = new Color(1, 1, 1, 0.15f);
        var progress = world.CreateObject("Progress", progressBack.Transform).AddComponent<UiImage>();
        progress.Stretch(Vector2.Zero, Vector2.One);
        progress.Color = new Color(0.35f, 0.8f, 0.4f);
        progress.FillAmount = 0;

        var countdown = Text(world, window, "Countdown", "", 22, new Vector2(0.3f, 0.83f), new Vector2(320, 32));
        var countdownEnglish = Text(world, window, "CountdownEnglish", "", 14, new Vector2(0.3f, 0.89f), new Vector2(320, 22));
        countdownEnglish.Color = SubtitleColor;
        Text(world, window, "Note", "提前关闭将不会获得奖励  ·  CLOSING EARLY GIVES NO REWARD", 14, new Vector2(0.5f, 0.955f), new Vector2(600, 22))
            .Color = SubtitleColor;

        var close = world.CreateObject("Close", window.Transform).AddComponent<UiButton>();
        close.Place(new Vector2(0.8f, 0.86f), new Vector2(170, 56));
        Text(world, close, "Label", "关闭", 22, new Vector2(0.5f, 0.4f), new Vector2(170, 30));
        Text(world, close, "English", "CLOSE", 13, new Vector2(0.5f, 0.78f), new Vector2(170, 18)).Color = SubtitleColor;
        // Esc closes the video as the button does.
        var back = backdrop.SceneObject.AddComponent<UiBackAction>();

        var panel = root.AddComponent<RewardedVideoPanel>();
        panel.Duration = duration;
        panel._grant = grant;
        panel._countdown = countdown;
        panel._countdownEnglish = countdownEnglish;
        panel._progress = progress;
        panel._bar = bar;
        panel._glow = glow;
        panel.CloseButton = close;
        close.OnClick.Add(panel.Close);
        back.OnBack.Add(panel.Close);
        root.SetActive(false);
        return panel;
    }

    /// <summary>Plays a video for the request now, or after the ones before it.</summary>
    public void Enqueue(string request)
    {
        _requests.Enqueue(request);
        if (CurrentRequest == null)
        {
            PlayNext();
        }
    }

    /// <summary>The player closed the video before its end: no reward.</summary>
    public void Close()
    {
        if (CurrentRequest == null)
        {
            return;
        }

        Log.Info("Desktop platform: rewarded video closed early, no reward.");
        Finish();
    }

    protected override void Update()
    {
        if (CurrentRequest == null)
        {
            return;
        }

        float elapsed = (float)(Time.RealtimeSinceStartup - _startedAt);
        if (elapsed + 1e-6f >= Duration)
        {
            var request = CurrentRequest;
            Log.Info("Desktop platform: rewarded video completed.");
            Finish();
            _grant(request);
            return;
        }

        _progress.FillAmount = elapsed / Duration;
        int secondsLeft = (int)MathF.Ceiling(Duration - elapsed);
        if (secondsLeft != _shownSeconds)
        {
            _shownSeconds = secondsLeft;
            var seconds = secondsLeft.ToString(CultureInfo.InvariantCulture);
            _countdown.Text = seconds + " 秒后获得奖励";
            _countdownEnglish.Text = "REWARD IN " + seconds + " S";
        }

        Animate(elapsed);
    }

    private static UiText Text(World world, UiElement parent, string name, string text, float size, Vector2 anchor, Vector2 box)
    {
        var label = world.CreateObject(name, parent.Transform).AddComponent<UiText>();
        label.Place(anchor, box);
        label.Text = text;
        label.FontSize = size;
        return label;
    }

    private void PlayNext()
    {
        CurrentRequest = _requests.Dequeue();
        _startedAt = Time.RealtimeSinceStartup;
        _shownSeconds = -1;
        _progress.FillAmount = 0;
        if (!SceneObject.ActiveSelf)
        {
            // The player needs the pointer for the close button, also in the middle of a level.
            _cursorWasCaptured = Input.CursorCaptured;
            Input.CursorCaptured = false;
            SceneObject.SetActive(true);
        }

        PlatformOverlay.For(World).IsShowing = true;
        Animate(0);
    }

    private void Finish()
    {
        CurrentRequest = null;
        if (_requests.Count > 0)
        {
            PlayNext();
            return;
        }

        SceneObject.SetActive(false);
        PlatformOverlay.For(World).IsShowing = false;
        Input.CursorCaptured = _cursorWasCaptured;
    }

    /// <summary>A bar sweeping over a slowly changing colour field stands in for the video.</summary>
    private void Animate(float t)
    {
        float x = MathF.Sin(t * 2.4f) * PictureTravel;
        _bar.OffsetMin = new Vector2(x - 45, -85);
        _bar.OffsetMax = new Vector2(x + 45, 85);
        _bar.Color = new Color(0.5f + 0.5f * MathF.Sin(t * 3f), 0.5f + 0.5f * MathF.Sin(t * 3f + 2.1f), 0.5f + 0.5f * MathF.Sin(t * 3f + 4.2f));
        float pulse = 0.15f + 0.1f * MathF.Sin(t * 1.3f);
        _glow.Color = new Color(pulse, pulse * 0.6f, 0.3f + pulse, 1f);
    }
}
