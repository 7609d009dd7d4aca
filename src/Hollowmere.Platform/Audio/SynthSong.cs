namespace Hollowmere.Platform.Audio;

/// <summary>
/// A tiny tracker for music loops: a tempo, a grid of steps, and tracks that each play one
/// instrument from a pattern. A pattern is cells separated by spaces ('|' may mark bars):
/// a note ("C4", "F#3"), a chord ("C4+E4+G4"), "-" to hold the previous note one step longer, or
/// "." for a rest. Shorter patterns repeat to the length of the longest. The song renders as a
/// loop: tails that run past the end sound again at the start.
/// <code>
/// var pad = new SynthInstrument(Wave.Saw, Envelope.Pad, 0.16f);
/// var pluck = new SynthInstrument(Wave.Triangle, Envelope.Pluck, 0.35f);
/// var loop = new SynthSong(tempo: 84)
///     .Track(pad, "C4+E4+G4 - - - - - - - A3+C4+E4 - - - - - - -")
///     .Track(pluck, "C5 . E5 . G5 . E5 . A4 . C5 . E5 . C5 .")
///     .Build("CalmLoop");
/// </code>
/// </summary>
public sealed class SynthSong
{
    private readonly List<(SynthInstrument Instrument, Cell[] Cells, float Volume)> _tracks = [];

    /// <param name="tempo">Beats per minute.</param>
    /// <param name="stepsPerBeat">Cells per beat: 4 makes each cell a sixteenth note in 4/4.</param>
    public SynthSong(float tempo, int stepsPerBeat = 4)
    {
        if (!(tempo > 0f)) throw new ArgumentOutOfRangeException(nameof(tempo), tempo, "The tempo is in beats per minute and must be above 0.");
        if (stepsPerBeat <= 0) throw new ArgumentOutOfRangeException(nameof(stepsPerBeat), stepsPerBeat, "There must be at least one step per beat.");
        Tempo = tempo;
        StepsPerBeat = stepsPerBeat;
    }

    public float Tempo { get; }
    public int StepsPerBeat { get; }
    public float StepSeconds => 60f / Tempo / StepsPerBeat;

    /// <summary>Cells in the longest pattern.</summary>
    public int Steps { get; private set; }

    public float Seconds => Steps * StepSeconds;

    /// <summary>Notes are held this share of their length before their release (0.1 to 1).</summary>
    public float Legato { get; init; } = 0.9f;

    public SynthSong Track(SynthInstrument instrument, string pattern, float volume = 1f)
    {
        var cells = Parse(pattern);
        if (cells.Length == 0) throw new ArgumentException("A pattern needs at least one cell.", nameof(pattern));
        _tracks.Add((instrument, cells, volume));
        Steps = Math.Max(Steps, cells.Length);
        return this;
    }

    /// <summary>The song laid into a loop builder, for effects before <see cref="SynthBuilder.Build"/>.</summary>
    public SynthBuilder Render(int seed = 1, int repeats = 1)
    {
        if (Steps == 0) throw new InvalidOperationException("A song needs at least one track before it can render.");
        int steps = Steps * Math.Max(1, repeats);
        var builder = new SynthBuilder(steps * StepSeconds, seed, loop: true);
        float legato = Math.Clamp(Legato, 0.1f, 1f);
        foreach (var (instrument, cells, volume) in _tracks)
        {
            for (int step = 0; step < steps; step++)
            {
                var cell = cells[step % cells.Length];
                if (cell.Notes is null) continue;
                int held = 1;
                while (held < steps && cells[(step + held) % cells.Length].Hold) held++;
                float gate = held * StepSeconds * legato;
                float each = volume / MathF.Sqrt(cell.Notes.Length);
                foreach (float hz in cell.Notes) builder.Note(step * StepSeconds, hz, gate, instrument, each);
            }
        }
        return builder;
    }

    /// <summary>The loop with a soft room around it, at a calm level.</summary>
    public AudioClip Build(string name, float reverb = 0.2f, float peak = 0.45f, int seed = 1) =>
        Render(seed).Reverb(reverb, 0.6f).Normalize(peak).Build(name);

    private readonly record struct Cell(float[]? Notes, bool Hold);

    private static Cell[] Parse(string pattern)
    {
        var cells = new List<Cell>();
        foreach (var token in pattern.Split([' ', '\t', '\n', '\r', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "-") cells.Add(new Cell(null, true));
            else if (token == ".") cells.Add(new Cell(null, false));
            else cells.Add(new Cell([.. token.Split('+').Select(SynthNotes.Frequency)], false));
        }
        return [.. cells];
    }
}
