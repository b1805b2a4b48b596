/*
 * Keeps a list of input frames and converts it to and from text, one line per frame. Add copies a
 * live frame into the list, Save writes the list out, and Load builds a new recording from such
 * text. The text holds held state and full taps only: an ordinary press or release is left out,
 * because InputFrame.AddEdgesSince can derive it from two successive held states. AddNames and Set
 * are the two ends of that rule and must change together. Keys and buttons are stored by enum
 * name, so renaming a member makes older recordings fail to load, while the pad axes are stored by
 * position.
 */
using System.Numerics;

namespace Shatterhouse.Engine.Input;

/// <summary>
/// Input captured frame by frame, so a play can be replayed on the headless host with the same seed. A tap
/// that went down and up between two frames is kept too ("Space~": pressed and released on top of what the
/// held state shows). A frame with a gamepad plugged in has a fifth field: the held pad buttons, then its axes.
/// </summary>
public sealed class InputRecording
{
    private const char TapMark = '~';

    private readonly List<InputFrame> _frames = new();

    public IReadOnlyList<InputFrame> Frames => _frames;

    /// <summary>
    /// Stores a copy because the caller may refill the same frame object; InputState, for one,
    /// reuses a single current frame, and without the copy every entry would show the latest input.
    /// </summary>
    public void Add(InputFrame frame)
    {
        var copy = new InputFrame();
        copy.CopyFrom(frame);
        _frames.Add(copy);
    }

    /// <summary>One line a frame: held keys and buttons by name, taps, mouse position, movement and wheel.</summary>
    public void Save(TextWriter writer)
    {
        foreach (var f in _frames)
        {
            var keys = new List<string>();
            for (int k = 0; k < f.KeysHeld.Length; k++)
            {
                AddNames(keys, ((Key)k).ToString(), k, f.KeysHeld, f.KeysPressed, f.KeysReleased);
            }

            for (int b = 0; b < f.MouseHeld.Length; b++)
            {
                // The prefix keeps buttons apart from keys of the same name: the left button is
                // "MouseLeft", the left arrow key is "Left".
                AddNames(keys, "Mouse" + (MouseButton)b, b, f.MouseHeld, f.MousePressed, f.MouseReleased);
            }

            // The invariant culture keeps the decimal sign a point; a decimal comma would be read
            // as the separator between x and y. A full line looks like
            // "W+MouseLeft;640,360;3,-2;0".
            writer.Write(FormattableString.Invariant(
                $"{string.Join('+', keys)};{f.MousePosition.X},{f.MousePosition.Y};{f.MouseDelta.X},{f.MouseDelta.Y};{f.MouseWheel}"));
            if (f.GamepadConnected)
            {
                var buttons = new List<string>();
                for (int b = 0; b < f.GamepadHeld.Length; b++)
                {
                    if (f.GamepadHeld[b])
                    {
                        buttons.Add(((GamepadButton)b).ToString());
                    }
                }

                // The bar is written even when no button is held, giving ";|0,0,..." so that
                // ParseGamepad can still split the field into two halves.
                writer.Write(";" + string.Join('+', buttons) + "|" + string.Join(',', f.GamepadAxes.Select(a => a.ToString(System.Globalization.CultureInfo.InvariantCulture))));
            }

            writer.WriteLine();
        }
    }

    /// <summary>
    /// Reads to the end of the text and throws FormatException on a malformed line, an empty one
    /// included, so no partial recording is returned. Loaded frames carry edges for taps only.
    /// </summary>
    public static InputRecording Load(TextReader reader)
    {
        var recording = new InputRecording();
        int lineNumber = 0;
        while (reader.ReadLine() is { } line)
        {
            lineNumber++;
            var parts = line.Split(';');
            if (parts.Length is not (4 or 5))
            {
                throw new FormatException($"Input recording line {lineNumber} has {parts.Length} fields, not 4 or 5.");
            }

            var frame = new InputFrame();
            // A frame with nothing held has an empty first field; dropping empty entries keeps it
            // from being reported as an unknown input.
            foreach (var token in parts[0].Split('+', StringSplitOptions.RemoveEmptyEntries))
            {
                bool tap = token.EndsWith(TapMark);
                var name = tap ? token[..^1] : token;
                if (name.StartsWith("Mouse", StringComparison.Ordinal) && Enum.TryParse<MouseButton>(name[5..], out var button))
                {
                    Set(frame.MouseHeld, frame.MousePressed, frame.MouseReleased, (int)button, tap);
                }
                else if (Enum.TryParse<Key>(name, out var key))
                {
                    Set(frame.KeysHeld, frame.KeysPressed, frame.KeysReleased, (int)key, tap);
                }
                else
                {
                    throw new FormatException($"Input recording line {lineNumber}: unknown input '{name}'.");
                }
            }

            frame.MousePosition = ParseVector(parts[1], lineNumber);
            frame.MouseDelta = ParseVector(parts[2], lineNumber);
            frame.MouseWheel = float.Parse(parts[3], System.Globalization.CultureInfo.InvariantCulture);
            if (parts.Length == 5)
            {
                ParseGamepad(parts[4], frame, lineNumber);
            }

            recording._frames.Add(frame);
        }

        return recording;
    }

    private static void ParseGamepad(string text, InputFrame frame, int lineNumber)
    {
        var halves = text.Split('|');
        // Without exactly one bar the axes come out empty, so the count check below rejects that
        // form too.
        var axes = halves.Length == 2 ? halves[1].Split(',') : Array.Empty<string>();
        if (axes.Length != frame.GamepadAxes.Length)
        {
            throw new FormatException($"Input recording line {lineNumber}: '{text}' is not buttons|{frame.GamepadAxes.Length} axes.");
        }

        frame.GamepadConnected = true;
        foreach (var name in halves[0].Split('+', StringSplitOptions.RemoveEmptyEntries))
        {
            // Count parses as a name but is the array's length, so using it as an index would run
            // past the end.
            if (!Enum.TryParse<GamepadButton>(name, out var button) || button == GamepadButton.Count)
            {
                throw new FormatException($"Input recording line {lineNumber}: unknown gamepad button '{name}'.");
            }

            frame.GamepadHeld[(int)button] = true;
        }

        for (int i = 0; i < axes.Length; i++)
        {
            frame.GamepadAxes[i] = float.Parse(axes[i], System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// A key that is simply down gives "Space", a tap that ended gives "Space~", and a held key let
    /// go and pressed again within the frame gives both. A single edge writes nothing of its own.
    /// </summary>
    private static void AddNames(List<string> names, string name, int i, bool[] held, bool[] pressed, bool[] released)
    {
        if (held[i])
        {
            names.Add(name);
        }

        // Both edges in one frame: a tap the held state does not show.
        if (pressed[i] && released[i])
        {
            names.Add(name + TapMark);
        }
    }

    /// <summary>
    /// A tap leaves the held flag alone, so "Space" and "Space~" on one line combine in either
    /// order.
    /// </summary>
    private static void Set(bool[] held, bool[] pressed, bool[] released, int i, bool tap)
    {
        if (tap)
        {
            pressed[i] = true;
            released[i] = true;
        }
        else
        {
            held[i] = true;
        }
    }

    private static Vector2 ParseVector(string text, int lineNumber)
    {
        var xy = text.Split(',');
        if (xy.Length != 2)
        {
            throw new FormatException($"Input recording line {lineNumber}: '{text}' is not x,y.");
        }

        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return new Vector2(float.Parse(xy[0], inv), float.Parse(xy[1], inv));
    }
}
