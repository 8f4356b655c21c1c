/*
 * Gathers the outcomes of sweep attempts into per-level counts and renders them as text.
 * SweepRun.Run passes each AttemptResult to Add, reads a level's Summary for its progress message,
 * and sets RealSeconds after the last level. Add reaches the level's LevelFigures through For and
 * keeps the notable attempts as examples. ToString prints one table row per level, then a few of
 * those examples with their seeds.
 */
using System.Globalization;
using System.Text;

namespace Quillomar.Sweep;

/// <summary>Per level: how many attempts of the sweep left a creature undisguised when play started.</summary>
public sealed class SweepReport
{
    /// <summary>
    /// Sorted by level index, so ToString lists levels in ascending order whatever order they were
    /// swept in.
    /// </summary>
    private readonly SortedDictionary<int, LevelFigures> _levels = new();

    public SweepReport(SweepOptions options) => Options = options;

    public SweepOptions Options { get; }

    public double RealSeconds { get; set; }

    public IReadOnlyDictionary<int, LevelFigures> Levels => _levels;

    /// <summary>Attempts, over every level, that left a creature undisguised or never reached play.</summary>
    public int Undisguised => _levels.Values.Sum(l => l.Undisguised);

    /// <summary>The figures of a level, made on first use.</summary>
    public LevelFigures For(int level)
    {
        if (!_levels.TryGetValue(level, out LevelFigures? figures))
        {
            figures = new LevelFigures();
            _levels[level] = figures;
        }

        return figures;
    }

    /// <summary>
    /// Attempts of a level listed twice in the options add up in the same figures, so its count can
    /// exceed Options.Attempts.
    /// </summary>
    public void Add(AttemptResult attempt)
    {
        LevelFigures figures = For(attempt.Level);
        figures.Attempts++;
        if (!attempt.PlayStarted)
        {
            figures.NeverStarted++;
        }

        // AllDisguised is false whenever play never started, so such an attempt counts in both
        // NeverStarted and Undisguised.
        if (!attempt.AllDisguised)
        {
            figures.Undisguised++;
            figures.Examples.Add(attempt);
        }

        // Counts the attempt once however many pairs it has: three creatures all inside each other
        // give Overlaps 3 but add 1 here.
        if (attempt.Overlaps > 0)
        {
            figures.InsideEachOther++;
            figures.OverlapExamples.Add(attempt);
        }
    }

    public override string ToString()
    {
        var s = new StringBuilder();
        CultureInfo c = CultureInfo.InvariantCulture;
        // The seed range is inclusive: first seed 1 with 200 attempts prints 1 to 200.
        s.AppendLine(c, $"Sweep: {Options.Attempts} attempts per level, seeds {Options.FirstSeed} to {Options.FirstSeed + Options.Attempts - 1}; {RealSeconds:F0} s of real time");
        s.AppendLine("level  attempts  undisguised  inside each other");
        foreach ((int level, LevelFigures f) in _levels)
        {
            s.AppendLine(c, $"{level,5} {f.Attempts,9} {f.Undisguised,12} {f.InsideEachOther,18}");
        }

        foreach ((int level, LevelFigures f) in _levels)
        {
            foreach (AttemptResult attempt in f.Examples.Take(5))
            {
                s.Append(c, $"  level {level} seed {attempt.Seed}:");
                if (!attempt.PlayStarted)
                {
                    s.Append(" play never started;");
                }

                // Can name nobody when play never started, since that alone makes the attempt an
                // example.
                foreach (CreatureState creature in attempt.Creatures.Where(x => !x.Disguised))
                {
                    s.Append(c, $" {creature.Name} ({(creature.PropHider ? "prop" : "colour")}) undisguised at ({creature.Position.X:F2}, {creature.Position.Z:F2}), {creature.DistanceToGoal:F2} from its goal;");
                }

                s.AppendLine();
            }

            foreach (AttemptResult attempt in f.OverlapExamples.Take(3))
            {
                // Names each tinted creature of the attempt, using the same test as Overlaps, so
                // some listed may stand apart from the overlapping pair.
                IEnumerable<string> names = attempt.Creatures.Where(x => x.Disguised && !x.PropHider)
                    .Select(x => string.Create(c, $"{x.Name} at ({x.Position.X:F2}, {x.Position.Z:F2})"));
                s.AppendLine(c, $"  level {level} seed {attempt.Seed}, inside each other: {string.Join("; ", names)}");
            }
        }

        return s.ToString();
    }

    /// <summary>The figures of one level.</summary>
    public sealed class LevelFigures
    {
        public int Attempts { get; set; }

        /// <summary>Attempts that left a creature undisguised or never reached play.</summary>
        public int Undisguised { get; set; }

        public int NeverStarted { get; set; }

        /// <summary>Attempts with two disguised creatures standing inside each other.</summary>
        public int InsideEachOther { get; set; }

        public List<AttemptResult> Examples { get; } = new();

        public List<AttemptResult> OverlapExamples { get; } = new();

        public string Summary => $"{Undisguised} of {Attempts} attempts left a creature undisguised, {InsideEachOther} had two inside each other";
    }
}
