/*
 * Turns script text into a list of step records that can be played later, one for each line that
 * holds more than blanks or a comment. Parse strips each line and hands it to ParseLine, which
 * splits it into words and chooses the record by the first one. The small helpers check numbers,
 * names and actions and throw FormatException; Parse turns that into a ScriptException that names
 * the source and line. Parsing stops at the first bad line, so a caller gets the whole script or
 * none of it. Each record keeps its line number so that failures during play can name it too.
 */
using System.Globalization;
using System.Numerics;
using Hollowmere.Platform.Input;

namespace Hollowmere.Platform.Automation;

/// <summary>One line of a script. Coordinates are reference pixels, origin top-left, as in a screenshot.</summary>
public abstract record ScriptStep(int Line);

public sealed record WaitSecondsStep(int Line, float Seconds) : ScriptStep(Line);
public sealed record WaitFramesStep(int Line, int Frames) : ScriptStep(Line);
public sealed record KeyStep(int Line, string Action, Key Key) : ScriptStep(Line);
/// <summary>
/// The point is kept as written, from the top-left; it has to go through ScriptRunner.ToCanvas
/// before it reaches the input device.
/// </summary>
public sealed record MouseStep(int Line, string Action, Vector2 ReferencePoint) : ScriptStep(Line);
public sealed record PadStep(int Line, string Action, PadButton Button) : ScriptStep(Line);
public sealed record PadAxisStep(int Line, PadAxis Axis, float Value) : ScriptStep(Line);
public sealed record ButtonTapStep(int Line, string Name) : ScriptStep(Line);
/// <summary>
/// Seconds is null when the line has no "for" part: the axis then keeps its value until another
/// step sets it.
/// </summary>
public sealed record AxisStep(int Line, string Name, float Value, float? Seconds) : ScriptStep(Line);
public sealed record TypeStep(int Line, string Text) : ScriptStep(Line);
public sealed record ClickStep(int Line, string Path) : ScriptStep(Line);
/// <summary>
/// Path is null when the line gives no place to look, which means any shown object may match.
/// </summary>
public sealed record PressStep(int Line, string Operation, string? Path) : ScriptStep(Line);
public sealed record ScreenshotStep(int Line, string File) : ScriptStep(Line);
public sealed record DumpStep(int Line, string File) : ScriptStep(Line);

/// <summary>
/// Thrown for a line that cannot be read and, by ScriptRunner, for a step that cannot be carried
/// out.
/// </summary>
public sealed class ScriptException(string message) : Exception(message);

/// <summary>Parses the text format documented in docs/automation.md.</summary>
public static class Script
{
    public static IReadOnlyList<ScriptStep> ParseFile(string path)
    {
        if (!File.Exists(path)) throw new ScriptException($"Script file '{path}' does not exist.");
        return Parse(File.ReadAllText(path), path);
    }

    public static IReadOnlyList<ScriptStep> Parse(string text, string source = "script")
    {
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            // A # starts a comment wherever it stands, also within quotes or typed text: "type
            // a#b" types "a".
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0) line = line[..hash];
            // The text is split at \n alone, so this also takes off the \r of Windows line ends.
            line = line.Trim();
            if (line.Length == 0) continue;
            try
            {
                // Lines count from 1, and skipped ones count too, so the number matches what an
                // editor shows.
                steps.Add(ParseLine(i + 1, line));
            }
            catch (Exception e) when (e is FormatException or ArgumentException or IndexOutOfRangeException or OverflowException)
            {
                // Besides the helpers' own FormatException, this covers ArgumentException from
                // Enum.Parse for an unknown name and OverflowException from int.Parse for a number
                // too large.
                throw new ScriptException($"{source}:{i + 1}: cannot read '{line}': {e.Message}");
            }
        }
        return steps;
    }

    private static ScriptStep ParseLine(int n, string line)
    {
        // A null separator splits at any white space and empty entries are dropped, so Rest gives
        // back words with single blanks between them, however they were spaced.
        var w = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        string Rest(int from) => string.Join(' ', w.Skip(from));
        // The count includes the step word itself: "wait 2" has two.
        void Need(int count, string form)
        {
            if (w.Length < count) throw new FormatException($"expected '{form}'");
        }

        switch (w[0].ToLowerInvariant())
        {
            case "wait":
                Need(2, "wait SECONDS");
                return new WaitSecondsStep(n, NonNegative(Float(w[1])));
            case "frames":
                Need(2, "frames N");
                return new WaitFramesStep(n, int.Parse(w[1], CultureInfo.InvariantCulture) is var f and >= 0 ? f : throw new FormatException("frames must be 0 or more"));
            case "key":
                Need(3, "key down|up|tap KEY");
                return new KeyStep(n, Action(w[1], "down", "up", "tap"), ParseKey(w[2]));
            case "mouse":
                Need(4, "mouse move|down|up|click X Y");
                return new MouseStep(n, Action(w[1], "move", "down", "up", "click"), new Vector2(Float(w[2]), Float(w[3])));
            case "pad":
                Need(3, "pad down|up|tap BUTTON  or  pad axis AXIS VALUE");
                // Tested before Action, which would refuse "axis" as a button action.
                if (w[1].Equals("axis", StringComparison.OrdinalIgnoreCase))
                {
                    Need(4, "pad axis AXIS VALUE");
                    return new PadAxisStep(n, Enum.Parse<PadAxis>(w[2], ignoreCase: true), Float(w[3]));
                }
                return new PadStep(n, Action(w[1], "down", "up", "tap"), Enum.Parse<PadButton>(w[2], ignoreCase: true));
            case "button":
                Need(3, "button tap NAME");
                // Called for its check alone; "tap" is the one action there is, so the record does
                // not store it.
                Action(w[1], "tap");
                return new ButtonTapStep(n, Known(Unquote(Rest(2)), "button", InputModes.All.SelectMany(m => m.Buttons.Keys)));
            case "axis":
                Need(3, "axis NAME VALUE [for SECONDS]");
                // Axis names may hold a blank ("Mouse X"): the value is the last number before an optional "for S".
                int forAt = Array.FindLastIndex(w, x => x.Equals("for", StringComparison.OrdinalIgnoreCase));
                // For "axis Mouse X 0.5 for 2" there are six words and forAt is 4, so seconds is 2
                // and end is 4. The name is then words 1 to 2, "Mouse X", and the value is word 3,
                // 0.5.
                float? seconds = null;
                int end = w.Length;
                // "for" counts as the keyword when exactly one word follows it and at least one
                // stands between it and "axis"; elsewhere it is part of the name.
                if (forAt > 1 && forAt == w.Length - 2)
                {
                    seconds = NonNegative(Float(w[^1]));
                    end = forAt;
                }
                // Need has counted the "for SECONDS" words as well, so "axis X for 2" gets past it
                // with no value; here end is 2 and it is refused.
                if (end < 3) throw new FormatException("expected 'axis NAME VALUE [for SECONDS]'");
                string axis = Known(Unquote(string.Join(' ', w[1..(end - 1)])), "axis", InputModes.All.SelectMany(m => m.Axes.Keys));
                return new AxisStep(n, axis, Float(w[end - 1]), seconds);
            case "type":
                Need(2, "type TEXT");
                // Cut from the line and not joined from the words, so runs of blanks inside the
                // text are kept.
                return new TypeStep(n, line[(line.IndexOf(' ', StringComparison.Ordinal) + 1)..]);
            case "click":
                Need(2, "click PATH");
                return new ClickStep(n, Rest(1));
            case "press":
                Need(2, "press Component.Operation [PATH]");
                if (!w[1].Contains('.', StringComparison.Ordinal)) throw new FormatException("expected Component.Operation");
                return new PressStep(n, w[1], w.Length > 2 ? Rest(2) : null);
            case "screenshot":
                Need(2, "screenshot FILE");
                return new ScreenshotStep(n, Rest(1));
            case "dump":
                Need(2, "dump FILE");
                return new DumpStep(n, Rest(1));
            default:
                throw new FormatException($"unknown step '{w[0]}'");
        }
    }

    /// <summary>A name may be written in quotes, as the docs show it ("Mouse X").</summary>
    private static string Unquote(string name) =>
        name.Length >= 2 && name[0] == '"' && name[^1] == '"' ? name[1..^1] : name;

    /// <summary>A name no input mode binds would hold nothing and be read by nothing: refused with the names there are.</summary>
    private static string Known(string name, string kind, IEnumerable<string> names)
    {
        // Several input modes may bind the same name; Distinct lists it once in the message. The
        // match is case-sensitive.
        var known = names.Distinct(StringComparer.Ordinal).ToList();
        if (!known.Contains(name, StringComparer.Ordinal))
            throw new FormatException($"no {kind} is called '{name}' (there are: {string.Join(", ", known)})");
        return name;
    }

    /// <summary>
    /// The invariant culture makes "0.5" mean the same on every machine; a comma is refused.
    /// </summary>
    private static float Float(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>
    /// NaN fails the comparison and infinity fails IsFinite, so a wait or a timed axis cannot last
    /// for ever.
    /// </summary>
    private static float NonNegative(float v) => v >= 0f && float.IsFinite(v) ? v : throw new FormatException("expected a number of 0 or more");

    /// <summary>
    /// Returns the word in lower case because ScriptRunner compares actions exactly, as in "tap" or
    /// "down".
    /// </summary>
    private static string Action(string word, params string[] allowed)
    {
        string lower = word.ToLowerInvariant();
        return allowed.Contains(lower) ? lower : throw new FormatException($"expected one of {string.Join('|', allowed)}");
    }

    /// <summary>
    /// The digits need entries here because Enum.TryParse would read "1" as the key with the
    /// numeric value 1, not as Key.One.
    /// </summary>
    private static readonly Dictionary<string, Key> KeyAliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Return"] = Key.Enter, ["Esc"] = Key.Escape, ["Ctrl"] = Key.LeftControl, ["Shift"] = Key.LeftShift,
        ["Alt"] = Key.LeftAlt, ["0"] = Key.Zero, ["1"] = Key.One, ["2"] = Key.Two, ["3"] = Key.Three, ["4"] = Key.Four,
        ["5"] = Key.Five, ["6"] = Key.Six, ["7"] = Key.Seven, ["8"] = Key.Eight, ["9"] = Key.Nine,
    };

    /// <summary>
    /// Aliases come first, then the enum names in any case. Enum.TryParse also accepts plain
    /// numbers, so the int.TryParse test refuses text such as "65".
    /// </summary>
    public static Key ParseKey(string name) =>
        KeyAliases.TryGetValue(name, out var k) ? k
        : Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key != Key.None && !int.TryParse(name, out _) ? key
        : throw new FormatException($"unknown key '{name}'");
}
