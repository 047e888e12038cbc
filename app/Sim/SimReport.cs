/*
 * Turns one finished simulation run into a markdown report with PNG charts beside it. Write splits
 * the matches into groups, one per difficulty tier plus one for the spending career, and both the
 * summary table and most charts read those groups. Text and charts share one StringBuilder: each
 * call to Plot draws and saves a picture at once and then appends its link, so the order of calls
 * is the order of the report. Bars, Grouped and Histograms only fill a chart that Plot has
 * created, and Rate supplies the win share used throughout. The markdown is written to disk last,
 * after the charts are saved.
 */
using System.Globalization;
using System.Text;
using ScottPlot;

namespace Zarnhaven.Sim;

/// <summary>Writes report.md and its PNG plots from a <see cref="SimRun"/>.</summary>
public static class SimReport
{
    /// <summary>
    /// Picture size in pixels. H is the default height in Plot and the minimum height of the gun
    /// and skill chart.
    /// </summary>
    private const int W = 900, H = 500;
    /// <summary>
    /// Sets the order of table rows and chart series. A match with a tier missing from this list
    /// falls into no tier group, yet still counts in the totals taken over all matches.
    /// </summary>
    private static readonly string[] TierOrder = ["tutorial", "easy", "normal"];
    /// <summary>
    /// Stage value that marks a career match; it is also printed as that group's name.
    /// </summary>
    private const string Career = "hangar-spending";

    /// <summary>Writes the report into <paramref name="dir"/> and returns the path of report.md.</summary>
    public static string Write(string dir, SimRun run)
    {
        var ms = run.Matches;
        // Career matches carry a tier too, so they are kept out here; otherwise they would be
        // counted in two groups. Tiers without matches are dropped.
        var tiers = TierOrder.Select(t => (t, ms.Where(m => m.Stage != Career && m.Tier == t).ToList())).Where(g => g.Item2.Count > 0).ToList();
        var career = ms.Where(m => m.Stage == Career).ToList();
        // The career goes last and is filtered again because it may be empty. Every group that
        // remains has at least one match, which the table's Average calls and the percentage
        // divisions below rely on.
        var groups = tiers.Append((Career, career)).Where(g => g.Item2.Count > 0).ToList();
        var md = new StringBuilder();
        var ic = CultureInfo.InvariantCulture;
        md.AppendLine("# Balance report").AppendLine();
        // The 1e-9 floor keeps both speeds finite when the measured wall time is zero.
        md.AppendLine(string.Create(ic, $"`sim --matches {run.MatchesPerStage} --seed {run.Seed} --careers {run.Careers}`: {ms.Count} matches in {run.WallSeconds:0.0} s on {run.Jobs} workers ({ms.Count / Math.Max(run.WallSeconds, 1e-9):0.0} matches/s, {ms.Sum(m => m.Seconds) / Math.Max(run.WallSeconds, 1e-9):0} game seconds per second)."));
        md.AppendLine("The autopilot plays the player's mech; tiers are the tiers the matches used; the spending career opens its boxes, wears the strongest parts it owns, raises them and unlocks a gun place when a gun waits for one, between matches (30 s of lobby per visit run the box timers). Matches pay rating and boxes; coins and gems come only out of opened boxes, so only the spending career earns them.").AppendLine();
        if (run.Failures.Count > 0)
        {
            md.AppendLine("**Careers that did not finish:**").AppendLine();
            foreach (var f in run.Failures) md.AppendLine("- " + f);
            md.AppendLine();
        }

        md.AppendLine("| group | matches | win rate | mean place | kills/match | mean performance | match length s | rating/h | coins/h | gems/h | boxes/h |");
        md.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var (name, g) in groups)
        {
            // Each match is charged its game time plus one lobby visit. Ten matches of 150 s with
            // 30 s of lobby make 1800 s, or 0.5 h, so a total gain of 20 rating shows as 40 per
            // hour.
            double hours = g.Sum(m => m.Seconds + SimCareer.LobbySeconds) / 3600.0;
            md.AppendLine(string.Create(ic,
                $"| {name} | {g.Count} | {Rate(g):P0} | {g.Average(m => m.Place):0.0} | {g.Average(m => m.Kills):0.00} | {g.Average(m => m.Perf):0.00} | {g.Average(m => m.Seconds):0} | {g.Sum(m => m.RatingGain) / hours:0} | {g.Sum(m => m.SoftGain + m.BoxCoins) / hours:0} | {g.Sum(m => m.HardGain + m.BoxGems) / hours:0} | {g.Sum(m => m.BoxesWon) / hours:0.0} |"));
        }
        md.AppendLine();

        if (career.Count > 0) CareerFigures(md, career);

        // Rate gives a fraction, so it is multiplied by 100 here; in the table the P0 format does
        // that by itself.
        Plot(dir, "winrate.png", md, "Win rate by tier", p =>
        {
            Bars(p, groups.Select(g => g.Item1).ToArray(), groups.Select(g => Rate(g.Item2) * 100).ToArray());
            p.YLabel("wins, % of matches");
            p.Axes.SetLimitsY(0, 100);
        });
        Plot(dir, "places.png", md, "Place distribution by tier", p =>
        {
            // Max throws on an empty list, hence the fallback to 1. Places beyond 12 get no bar
            // but stay in the divisor, so a group's bars can then add up to less than 100.
            int maxPlace = Math.Min(12, ms.Count == 0 ? 1 : ms.Max(m => m.Place));
            var series = groups.Select(g => (g.Item1, Enumerable.Range(1, maxPlace).Select(pl => 100.0 * g.Item2.Count(m => m.Place == pl) / g.Item2.Count).ToArray())).ToList();
            Grouped(p, Enumerable.Range(1, maxPlace).Select(i => i.ToString(ic)).ToArray(), series);
            p.XLabel("place");
            p.YLabel("% of matches");
        });
        Plot(dir, "performance.png", md, "Performance", p => Histograms(p, groups, m => m.Perf, 0, 1, 10, "performance (0–1)"));
        Plot(dir, "match-length.png", md, "Match length", p => Histograms(p, groups, m => m.Seconds, 0, 240, 12, "game seconds"));
        Plot(dir, "kills.png", md, "Kills per match", p =>
        {
            // Zero kills is a category of its own, so there are maxKills + 1 categories, and at
            // least the two for 0 and 1.
            int maxKills = Math.Max(1, ms.Count == 0 ? 1 : ms.Max(m => m.Kills));
            var series = groups.Select(g => (g.Item1, Enumerable.Range(0, maxKills + 1).Select(k => 100.0 * g.Item2.Count(m => m.Kills == k) / g.Item2.Count).ToArray())).ToList();
            Grouped(p, Enumerable.Range(0, maxKills + 1).Select(i => i.ToString(ic)).ToArray(), series);
            p.XLabel("kills");
            p.YLabel("% of matches");
        });
        Plot(dir, "rewards-per-hour.png", md, "Rewards per hour of play", p =>
        {
            // Uses the same hours and sums as the summary table, so a change to one must be made
            // in the other. The four values must stay in the order of the category names passed to
            // Grouped.
            var series = groups.Select(g =>
            {
                double hours = g.Item2.Sum(m => m.Seconds + SimCareer.LobbySeconds) / 3600.0;
                return (g.Item1, new[] { g.Item2.Sum(m => m.RatingGain) / hours, g.Item2.Sum(m => m.SoftGain + m.BoxCoins) / hours, g.Item2.Sum(m => m.HardGain + m.BoxGems) / hours, g.Item2.Sum(m => m.BoxesWon) / hours });
            }).ToList();
            Grouped(p, ["rating", "coins", "gems", "boxes"], series);
            p.YLabel("per hour (game time + 30 s lobby per match)");
        });
        if (career.Count > 0)
        {
            Plot(dir, "career.png", md, "The spending career, battle by battle (mean over seeds)", p =>
            {
                // Only battle numbers that occur are listed, so no average below runs on an empty
                // set. If careers differ in length, the later points rest on fewer of them.
                var battles = career.Select(m => m.Battle).Distinct().Order().ToArray();
                double[] xs = battles.Select(b => (double)b).ToArray();
                var rating = p.Add.Scatter(xs, battles.Select(b => career.Where(m => m.Battle == b).Average(m => (double)m.Rating)).ToArray());
                rating.LegendText = "rating after the battle";
                // A series stays on the left axis unless its YAxis is set, so both the upgrades
                // and the wins are moved to this one explicitly.
                var y2 = p.Axes.Right;
                var up = p.Add.Scatter(xs, battles.Select(b => career.Where(m => m.Battle == b).Average(m => (double)m.Upgrades)).ToArray());
                up.LegendText = "part levels raised before the battle (right axis)";
                up.Axes.YAxis = y2;
                // Running total of wins up to and including battle b, divided by the number of all
                // careers, not just those that reached b. With 3 careers and 4 wins by battle 5
                // the point is 1.33, and the line can never fall.
                var wins = p.Add.Scatter(xs, battles.Select(b => (double)career.Where(m => m.Battle <= b && m.Won).Count() / career.Select(m => m.Seed).Distinct().Count()).ToArray());
                wins.LegendText = "wins so far (right axis)";
                wins.Axes.YAxis = y2;
                p.XLabel("battle");
                p.YLabel("rating");
                y2.Label.Text = "upgrades / wins";
                p.ShowLegend(Alignment.UpperLeft);
            });
            Plot(dir, "career-mech.png", md, "The spending career's mech as the hangar shows it, before each battle (mean over seeds)", p =>
            {
                var battles = career.Select(m => m.Battle).Distinct().Order().ToArray();
                double[] xs = battles.Select(b => (double)b).ToArray();
                double[] health = battles.Select(b => career.Where(m => m.Battle == b).Average(m => (double)m.WornHealth)).ToArray();
                double[] perSecond = battles.Select(b => career.Where(m => m.Battle == b).Average(m => (double)m.WornDps)).ToArray();
                var hp = p.Add.Scatter(xs, health);
                hp.LegendText = "health of base, cockpit and backpack";
                var y2 = p.Axes.Right;
                var dps = p.Add.Scatter(xs, perSecond);
                dps.LegendText = "guns' damage per second (right axis)";
                dps.Axes.YAxis = y2;
                p.XLabel("battle");
                p.YLabel("health");
                y2.Label.Text = "damage per second";
                // Both axes start at zero with 15 % of headroom. The floor of 1 keeps the range
                // from collapsing when all values are zero.
                p.Axes.SetLimitsY(0, Math.Max(1, health.Max()) * 1.15);
                y2.Min = 0;
                y2.Max = Math.Max(1, perSecond.Max()) * 1.15;
                p.ShowLegend(Alignment.LowerRight);
            });
            Plot(dir, "winrate-by-battle.png", md, "Win rate by battle of the spending career", p =>
            {
                var battles = career.Select(m => m.Battle).Distinct().Order().ToArray();
                Bars(p, battles.Select(b => b.ToString(ic)).ToArray(), battles.Select(b => Rate(career.Where(m => m.Battle == b).ToList()) * 100).ToArray());
                p.XLabel("battle");
                p.YLabel("wins, % of careers");
                p.Axes.SetLimitsY(0, 100);
            });
        }
        // Only the spending career changes guns, and its rarer guns come late, in harder battles: guns are compared
        // over its normal-tier battles alone, so a gun's bar is not the tier's.
        var rows = career.Where(m => m.Tier == "normal").SelectMany(m => m.Guns.Select(g => ("gun " + g, m.Won))).Concat(ms.SelectMany(m => m.Skills.Select(s => ("skill " + s, m.Won))))
            .GroupBy(r => r.Item1).Where(g => g.Count() >= 5)
            .Select(g => (g.Key, Rate: 100.0 * g.Count(r => r.Won) / g.Count(), N: g.Count())).OrderBy(r => r.Rate).ToList();
        // Names seen fewer than five times were left out above, and the rest are sorted by rising
        // win rate, so the best ends at the top of the horizontal bars. The height grows by 22
        // pixels a row and passes the default from 18 rows on (120 + 22 × 18 = 516).
        Plot(dir, "guns-skills.png", md, "Win rate by gun worn (career, normal tier) and by skill taken (all)", p =>
        {
            var bars = p.Add.Bars(rows.Select(r => r.Rate).ToArray());
            bars.Horizontal = true;
            // Bar i sits at position i, so the ticks must be built from the same sorted list. The
            // number in brackets is the sample size behind the bar.
            p.Axes.Left.SetTicks(Enumerable.Range(0, rows.Count).Select(i => (double)i).ToArray(), rows.Select(r => $"{r.Key} ({r.N})").ToArray());
            p.XLabel("wins, % of the matches it was in (matches)");
        }, height: Math.Max(H, 120 + 22 * rows.Count));

        string path = Path.Combine(dir, "report.md");
        // Nothing here creates the directory, and this call throws if it is missing.
        File.WriteAllText(path, md.ToString());
        return path;
    }

    private static void CareerFigures(StringBuilder md, List<SimMatch> career)
    {
        var ic = CultureInfo.InvariantCulture;
        // One group per seed stands for one career.
        var seeds = career.GroupBy(m => m.Seed).ToList();
        int winFirst3 = seeds.Count(s => s.Any(m => m.Battle <= 3 && m.Won));
        var first20 = career.Where(m => m.Battle <= 20).ToList();
        // Matches of one career are not independent draws: the spread is taken over the careers' own win rates.
        var perCareer = seeds.Select(s => Rate(s.Where(m => m.Battle <= 20).ToList())).ToList();
        double mean = perCareer.Count == 0 ? 0 : perCareer.Average();
        // Sample deviation, dividing by n − 1, so it needs at least two careers.
        double sd = perCareer.Count < 2 ? 0 : Math.Sqrt(perCareer.Sum(r => (r - mean) * (r - mean)) / (perCareer.Count - 1));
        // Normal approximation of the 95 % interval. Career rates of 0.4, 0.5 and 0.6 give a
        // deviation of 0.1 and a half width of 1.96 × 0.1 / √3 = 0.113, printed as ±11.3 points.
        // With a single career it prints ±0.0, which means that no spread could be measured.
        double half = perCareer.Count < 2 ? 0 : 1.96 * sd / Math.Sqrt(perCareer.Count);
        md.AppendLine("## The spending career (the targets)").AppendLine();
        md.AppendLine(string.Create(ic, $"- careers with at least one win in the first three battles: {winFirst3} of {seeds.Count} ({(double)winFirst3 / Math.Max(1, seeds.Count):P0})"));
        // The rate shown pools all matches, while the interval comes from the careers' own rates,
        // so the two centres can differ when careers have unequal lengths.
        md.AppendLine(string.Create(ic, $"- win rate over the first 20 battles: {Rate(first20):P0} ({first20.Count(m => m.Won)} of {first20.Count}; 95 % interval over careers ±{half * 100:0.0} points)"));
        var byTier = TierOrder.Select(t => (t, career.Where(m => m.Tier == t).ToList())).Where(g => g.Item2.Count > 0)
            .Select(g => string.Create(ic, $"{g.t} {Rate(g.Item2):P0} of {g.Item2.Count}"));
        md.AppendLine($"- win rate by the tier the career's battles used: {string.Join(", ", byTier)}");
        // Sample points along the career. A battle that no career reached is skipped, since
        // Average, Min and Max would throw on it.
        foreach (int b in new[] { 1, 5, 10, 15, 20 })
        {
            var at = career.Where(m => m.Battle == b).ToList();
            if (at.Count == 0) continue;
            md.AppendLine(string.Create(ic, $"- battle {b}: rating after it {at.Average(m => m.Rating):0} (min {at.Min(m => m.Rating)}, max {at.Max(m => m.Rating)}); before it: part levels raised {at.Average(m => m.Upgrades):0.0}, worn levels summed {at.Average(m => m.LevelSum):0.0}, worn health {at.Average(m => m.WornHealth):0} and damage per second {at.Average(m => m.WornDps):0}, parts changed {at.Average(m => m.PartsChanged):0.0}, gun places bought {at.Average(m => m.PlacesBought):0.0}, boxes opened {at.Average(m => m.BoxesOpened):0.0}, coins in hand {at.Average(m => m.CoinsInHand):0}"));
        }
        // The match with the highest battle number in each career, so one that stopped early
        // counts with its last recorded battle. Groups are never empty, which is why the result
        // cannot be null.
        var last = seeds.Select(s => s.MaxBy(m => m.Battle)!).ToList();
        // Ties are broken by ordinal name comparison, so the order does not depend on the
        // machine's culture.
        var worn = last.SelectMany(m => m.Worn).GroupBy(u => u).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => string.Create(ic, $"{g.Key} {g.Count()}"));
        md.AppendLine($"- worn at the last battle (careers wearing it): {string.Join(", ", worn)}");
        md.AppendLine();
    }

    /// <summary>
    /// Share of wins as a fraction from 0 to 1, and 0 for an empty group instead of a division by
    /// zero.
    /// </summary>
    private static double Rate(IReadOnlyCollection<SimMatch> g) => g.Count == 0 ? 0 : (double)g.Count(m => m.Won) / g.Count;

    private static void Plot(string dir, string file, StringBuilder md, string title, Action<Plot> draw, int height = H)
    {
        var p = new Plot();
        p.Title(title);
        draw(p);
        p.SavePng(Path.Combine(dir, file), W, height);
        // The link is the bare file name, so the pictures must stay in the same directory as
        // report.md.
        md.AppendLine($"![{title}]({file})").AppendLine();
    }

    /// <summary>
    /// Bars stand at positions 0, 1, 2 and so on, and the ticks are set to match, so labels and
    /// values need the same length and order.
    /// </summary>
    private static void Bars(Plot p, string[] labels, double[] values)
    {
        p.Add.Bars(values);
        p.Axes.Bottom.SetTicks(Enumerable.Range(0, labels.Length).Select(i => (double)i).ToArray(), labels);
        p.Axes.Margins(bottom: 0);
    }

    private static void Grouped(Plot p, string[] categories, List<(string Name, double[] Values)> series)
    {
        var palette = new ScottPlot.Palettes.Category10();
        // Each category is one unit wide; its bars share 0.8 of that and the rest separates it
        // from its neighbours.
        double width = 0.8 / Math.Max(1, series.Count);
        var bars = new List<Bar>();
        for (int s = 0; s < series.Count; s++)
        {
            var color = palette.GetColor(s);
            // Bars are centred around the whole number c. Two series give a width of 0.4 and
            // centres at c − 0.2 and c + 0.2. Values beyond the shorter of the two arrays are not
            // drawn.
            for (int c = 0; c < categories.Length && c < series[s].Values.Length; c++)
                bars.Add(new Bar { Position = c - 0.4 + width * (s + 0.5), Value = series[s].Values[c], FillColor = color, Size = width * 0.95 });
            // All bars go into the chart in one call, so the legend gets its entry per series by
            // hand.
            p.Legend.ManualItems.Add(new LegendItem { LabelText = series[s].Name, FillColor = color });
        }
        p.Add.Bars(bars);
        p.Axes.Bottom.SetTicks(Enumerable.Range(0, categories.Length).Select(i => (double)i).ToArray(), categories);
        p.Axes.Margins(bottom: 0);
        p.ShowLegend(Alignment.UpperRight);
    }

    /// <summary>
    /// Needs max above min and at least one bin, as the step is their quotient and values are
    /// divided by it.
    /// </summary>
    private static void Histograms(Plot p, List<(string, List<SimMatch>)> groups, Func<SimMatch, double> value, double min, double max, int bins, string xLabel)
    {
        double step = (max - min) / bins;
        // Labels show where each bin starts, with one decimal for steps below 1: 0.0, 0.1 and so
        // on for performance, 0, 20, 40 for match length.
        var labels = Enumerable.Range(0, bins).Select(i => (min + i * step).ToString(step < 1 ? "0.0" : "0", CultureInfo.InvariantCulture)).ToArray();
        var series = groups.Select(g =>
        {
            var counts = new double[bins];
            // Values outside the range go into the end bins, so no match is lost. A performance of
            // 1.0 gives index 10 and lands in bin 9; a match of 300 s gives 15 and lands in bin
            // 11, so the bar labelled 220 holds everything from 220 s up.
            foreach (var m in g.Item2) counts[Math.Clamp((int)((value(m) - min) / step), 0, bins - 1)]++;
            return (g.Item1, counts.Select(c => 100.0 * c / Math.Max(1, g.Item2.Count)).ToArray());
        }).ToList();
        Grouped(p, labels, series);
        p.XLabel(xLabel + " (bin start)");
        p.YLabel("% of matches");
    }
}
