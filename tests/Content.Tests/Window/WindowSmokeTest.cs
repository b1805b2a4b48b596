using Shatterhouse.Content.Showroom;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Engine.Text;
using Shatterhouse.Engine.UI;
using Xunit.Abstractions;

namespace Shatterhouse.Content.Tests.Window;

/// <summary>
/// Opens the real game window on the current display and checks the picture it saves. The game runs as a
/// child process, so a native crash fails this test instead of ending the test run.
/// </summary>
public sealed class WindowSmokeTest : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    private readonly ITestOutputHelper _output;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"shatterhouse-smoke-{Guid.NewGuid():N}");

    public WindowSmokeTest(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_folder);
    }

    /// <summary>The low level draws with programs of its own into a half-size picture copied up to the window.</summary>
    [SkippableTheory]
    [InlineData(QualitySettings.High)]
    [InlineData(QualitySettings.Low)]
    public void The_showroom_opens_draws_and_shows_its_texts(int quality)
    {
        Skip.If(!GameProcess.HasDisplay(), "No display: neither DISPLAY nor WAYLAND_DISPLAY is set (run under xvfb-run to include this test).");

        string screenshot = Path.Combine(_folder, "shot.png");
        string settings = Path.Combine(_folder, "s.json");
        File.WriteAllText(settings, $"{{\"QualityLevel\":{quality}}}");
        var (exitCode, log) = RunGame("--scene", ShowroomScene.Name, "--window", $"{Width}x{Height}", "--frames", "30",
            "--screenshot", screenshot, "--settings", settings);

        Assert.True(exitCode == 0, $"The game exited with {exitCode}:\n{log}");
        Assert.True(File.Exists(screenshot), $"No screenshot was written:\n{log}");
        var image = PngImage.Load(screenshot);
        Assert.Equal((Width, Height), (image.Width, image.Height));
        int colours = DistinctColours(image, new ScreenRect(0, 0, Width, Height));
        Assert.True(colours > 2000, $"The picture looks blank: only {colours} distinct colours.");

        using var scene = new HeadlessHost(new WorldServices { Log = new Log(new ListLogSink()) });
        ShowroomScene.Build(scene.World);
        scene.Step();

        // The world is left-handed and the graphics card is not: the barrel right of the camera and the ball left
        // of it must be drawn where the camera maths puts them.
        var camera = Camera.Main(scene.World)!;
        var barrel = camera.WorldToScreenPoint(scene.World.Find("Barrel")!.Transform.Position);
        var ball = camera.WorldToScreenPoint(scene.World.Find("Ball")!.Transform.Position);
        Assert.True(barrel.X > Width / 2 && ball.X < Width / 2, $"barrel at {barrel}, ball at {ball}");
        var (r, g, b) = Average(image, barrel.X, barrel.Y);
        Assert.True(b > r + 0.1f && b > g, $"No blue barrel at {barrel}: ({r:F2}, {g:F2}, {b:F2})");
        (r, g, b) = Average(image, ball.X, ball.Y);
        Assert.True(r > g + 0.2f && r > b + 0.2f, $"No red ball at {ball}: ({r:F2}, {g:F2}, {b:F2})");

        foreach (var text in new[] { ShowroomScene.TitleText, ShowroomScene.SubtitleText })
        {
            var rect = scene.World.FindComponents<UiText>().Single(t => t.Text == text).ComputeRect(Width, Height);
            var (glyphShare, contrast) = Ink(image, rect);
            _output.WriteLine($"'{text}' in {rect}: {glyphShare:P1} text-coloured pixels, contrast {contrast:F2}");
            Assert.True(contrast > 0.45f, $"'{text}' shows no glyphs in {rect} (contrast {contrast:F2}).");
            Assert.InRange(glyphShare, 0.02, 0.6);
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    /// <summary>The mean colour (0 to 1) of the 7 x 7 pixels around a point.</summary>
    private static (float R, float G, float B) Average(PngImage image, float cx, float cy)
    {
        float r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = (int)cy - 3; y <= (int)cy + 3; y++)
        {
            for (int x = (int)cx - 3; x <= (int)cx + 3; x++)
            {
                var c = image[Math.Clamp(x, 0, image.Width - 1), Math.Clamp(y, 0, image.Height - 1)];
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        }

        return (r / n / 255f, g / n / 255f, b / n / 255f);
    }

    /// <summary>The share of pixels near the text's brightest colour, and the spread of brightness in the rectangle.</summary>
    private static (double GlyphShare, float Contrast) Ink(PngImage image, ScreenRect rect)
    {
        float min = 1, max = 0;
        int x0 = (int)rect.X, y0 = (int)rect.Y, x1 = (int)rect.Right, y1 = (int)rect.Bottom;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                float l = Luminance(image[x, y]);
                min = MathF.Min(min, l);
                max = MathF.Max(max, l);
            }
        }

        // Glyph pixels: the bright end of the range (the texts are light on a dark panel).
        float threshold = min + (max - min) * 0.6f;
        int ink = 0, total = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                total++;
                if (Luminance(image[x, y]) >= threshold)
                {
                    ink++;
                }
            }
        }

        return (total == 0 ? 0 : (double)ink / total, max - min);
    }

    private static float Luminance((byte R, byte G, byte B) c) => (0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B) / 255f;

    private static int DistinctColours(PngImage image, ScreenRect rect)
    {
        var seen = new HashSet<int>();
        for (int y = (int)rect.Y; y < (int)rect.Bottom; y++)
        {
            for (int x = (int)rect.X; x < (int)rect.Right; x++)
            {
                var (r, g, b) = image[x, y];
                seen.Add(r << 16 | g << 8 | b);
            }
        }

        return seen.Count;
    }

    private (int ExitCode, string Log) RunGame(params string[] arguments)
    {
        var (exitCode, log) = GameProcess.Run(_folder, arguments);
        _output.WriteLine(log);
        return (exitCode, log);
    }
}
