/*
 * Turns the command-line arguments into one options object whose properties only this class can
 * set. Parse walks the arguments once, splits off a value written after an equals sign, and lets
 * the switch store each option, passing values that need checking through the small helpers at the
 * end. Any mistake ends the parse with an AppOptionsException, so a caller gets a complete object
 * or none. An option that is left out keeps its default, null or false.
 */
using System.Globalization;

namespace Shatterhouse.App;

/// <summary>The command line of the game, read by a small hand-written parser.</summary>
public sealed class AppOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Frames a screenshot run lasts when no frame count is given.</summary>
    public const int DefaultScreenshotFrames = 60;

    /// <summary>
    /// The 1280x720 and 60 in this text are typed by hand, so they must be changed together with
    /// the default constants.
    /// </summary>
    public const string Usage = """
        Usage: Shatterhouse [options]

          --scene NAME          start in the scene NAME instead of the first scene
          --window WxH          window size in pixels (default 1280x720)
          --settings PATH       settings file to use (default: the user's data folder,
                                or the SHATTERHOUSE_SETTINGS environment variable)
          --frames N            run N frames, then exit
          --screenshot FILE     save the last frame as a PNG file (in an existing folder), then exit
                                (after 60 frames unless --frames is given)
          --headless            run the frames without a window (checks on machines without a display)
          --cheat               grant rewarded videos at once (testing)
          --store NAME          store name shown in store links
          --privacy-url URL     address of the privacy policy page
          --age-notice TEXT     age notice text shown at start
          --help                show this help and exit
        """;

    public bool ShowHelp { get; private set; }

    public string? Scene { get; private set; }

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    public string? SettingsPath { get; private set; }

    /// <summary>Frames to run before exiting; null runs until the player quits.</summary>
    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public bool Headless { get; private set; }

    public bool Cheat { get; private set; }

    public string? Store { get; private set; }

    public string? PrivacyUrl { get; private set; }

    public string? AgeNotice { get; private set; }

    /// <summary>Frames to run, counting the screenshot default; null runs until the player quits.</summary>
    public int? FramesToRun => Frames ?? (ScreenshotPath != null ? DefaultScreenshotFrames : null);

    /// <summary>Reads the arguments; throws <see cref="AppOptionsException"/> with a message for the player on a bad one.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        // The index also moves inside Value, which steps over an argument used up as a value.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int equals = arg.IndexOf('=');
            // Only the first equals sign splits, so --store=a=b gives the value a=b. With --=x the
            // sign is at index 2, so the argument stays whole and ends up as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            // Call this at most once per option: without an inline value it advances the loop
            // index, and a second call would swallow the next argument. An inline value may be
            // empty, as in --scene=, and is returned as such.
            string Value()
            {
                if (inlineValue != null)
                {
                    return inlineValue;
                }

                // A following argument with two leading dashes counts as the next option, so
                // --scene --cheat fails here. A value that starts that way has to be given inline,
                // as in --store=--x.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new AppOptionsException($"{name} needs a value.");
                }

                return args[++i];
            }

            // Makes --headless=false an error instead of silently turning the switch on.
            void NoValue()
            {
                if (inlineValue != null)
                {
                    throw new AppOptionsException($"{name} takes no value.");
                }
            }

            // Names match case-sensitively, and when an option is repeated the last one wins.
            switch (name)
            {
                case "--help" or "-h":
                    NoValue();
                    // Parsing goes on after this, so a bad argument further along still throws.
                    options.ShowHelp = true;
                    break;
                case "--scene":
                    options.Scene = NonEmpty(name, Value());
                    break;
                case "--window":
                    (options.Width, options.Height) = ParseSize(Value());
                    break;
                case "--settings":
                    options.SettingsPath = NonEmpty(name, Value());
                    break;
                case "--frames":
                    options.Frames = ParseFrames(Value());
                    break;
                case "--screenshot":
                    options.ScreenshotPath = ParseScreenshot(Value());
                    break;
                case "--headless":
                    NoValue();
                    options.Headless = true;
                    break;
                case "--cheat":
                    NoValue();
                    options.Cheat = true;
                    break;
                case "--store":
                    options.Store = NonEmpty(name, Value());
                    break;
                case "--privacy-url":
                    options.PrivacyUrl = NonEmpty(name, Value());
                    break;
                case "--age-notice":
                    // Skips the blank check, so --age-notice= stores an empty text, which differs
                    // from the null of an absent option.
                    options.AgeNotice = Value();
                    break;
                default:
                    throw new AppOptionsException($"Unknown option '{arg}'.");
            }
        }

        // Checked after the loop so that the two options conflict in either order.
        if (options.Headless && options.ScreenshotPath != null)
        {
            throw new AppOptionsException("--screenshot needs a window; it cannot be used with --headless.");
        }

        return options;
    }

    /// <summary>
    /// Catches blank values that Value lets through, and returns the others untrimmed.
    /// </summary>
    private static string NonEmpty(string name, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new AppOptionsException($"{name} needs a value.") : value;

    private static (int Width, int Height) ParseSize(string value)
    {
        var parts = value.Split('x', 'X');
        // NumberStyles.None accepts digits only, so signs and spaces fail, as does a number too
        // large for an int. Both limits are inclusive: 160x120 passes, 159x120 does not, and
        // 1280x720x2 fails for having three parts.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 160 and <= 16384 && h is >= 120 and <= 16384)
        {
            return (w, h);
        }

        throw new AppOptionsException($"--window '{value}' is not a size such as 1280x720 (at least 160x120).");
    }

    private static int ParseFrames(string value)
    {
        // Zero, signs and overflow are all refused, so Frames is either null or at least 1.
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) && frames > 0)
        {
            return frames;
        }

        throw new AppOptionsException($"--frames '{value}' is not a whole number of frames above 0.");
    }

    private static string ParseScreenshot(string value)
    {
        if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new AppOptionsException($"--screenshot '{value}' must name a .png file.");
        }

        // Resolves a relative path against the working directory at parse time, so a later change
        // of directory does not move the file.
        return Path.GetFullPath(value);
    }
}
