/*
 * Builds the report page of a validation run as one string, which Write saves as index.html. Html
 * lays the page out from top to bottom: the notice of missing races, the summary, two plots over
 * the levels, then a table with a row per level. Plot draws a chart as SVG text and Key writes the
 * legend above it; both walk BotProfile.All in the same order, so a bot has the same colour in
 * each. Coordinates are formatted through Inv, because a decimal comma would break the SVG.
 */
using System.Net;
using System.Text;

namespace SwitchRace.Autoplay;

public static partial class ValidationReport
{
    /// <summary>
    /// The margins leave a drawing area of 1020 by 260: x runs from 60 to 1080 and y from 20 (top
    /// value) to 280 (zero).
    /// </summary>
    private const int PlotW = 1100, PlotH = 320, Left = 60, Right = 20, Top = 20, Bottom = 40;
    /// <summary>
    /// Taken by position in BotProfile.All, so the second is the casual bot's. The band in Plot and
    /// its swatch in Key repeat that red as a literal and have to change with it.
    /// </summary>
    private static readonly string[] Colours = ["#1f77b4", "#d62728"];

    /// <summary>Missing races listed on the page; the rest are in missing.csv.</summary>
    private const int MissingShown = 50;

    /// <summary>
    /// Expects the levels in ascending order, since Plot takes its scale from the first and the
    /// last.
    /// </summary>
    public static string Html(ValidationOptions v, IReadOnlyList<LevelFigures> levels, IReadOnlyList<ValidationRun.MissingRace> missing, TimeSpan wall, int workers)
    {
        var band = ValidationSummary.BandShare(levels);
        var faults = levels.Where(l => l.Fault).ToList();
        var sb = new StringBuilder();
        sb.Append("<!DOCTYPE html>\n<html lang=\"en\"><head><meta charset=\"utf-8\"><title>SwitchRace level validation</title>\n");
        sb.Append("<style>body{font-family:sans-serif;margin:20px;color:#222}h1{font-size:22px}h2{font-size:17px;margin-top:24px}")
          .Append("table{border-collapse:collapse;font-size:13px}td,th{border:1px solid #ccc;padding:2px 6px;text-align:right}")
          .Append(".fault{color:#b00;font-weight:bold}.key span{display:inline-block;width:14px;height:4px;margin:0 4px 3px 12px}</style></head><body>\n");
        sb.Append(Inv, $"<h1>Level validation {WebUtility.HtmlEncode(v.Spec)}{(missing.Count > 0 ? " <span class=\"fault\">(INCOMPLETE)</span>" : "")}</h1>\n");
        if (missing.Count > 0)
        {
            // The races with figures plus those without: 790 counted and 10 missing give "10 of
            // 800".
            var total = levels.Sum(l => l.Bots.Sum(b => b.Races)) + missing.Count;
            sb.Append(Inv, $"<p class=\"fault\">INCOMPLETE: {missing.Count} of {total} races did not finish; no figure below counts them (listed in {MissingFile}).</p>\n<ul>");
            // A reason can carry text a worker wrote to standard error, so it is encoded before it
            // goes into the page.
            foreach (var m in missing.Take(MissingShown)) sb.Append("<li>").Append(WebUtility.HtmlEncode(m.Reason)).Append("</li>");
            if (missing.Count > MissingShown) sb.Append(Inv, $"<li>... and {missing.Count - MissingShown} more</li>");
            sb.Append("</ul>\n");
        }
        sb.Append(Inv, $"<p>{levels.Count} levels &times; {BotProfile.All.Count} bots &times; {v.Seeds} seeds; {workers} worker(s); wall time {wall.TotalSeconds:F1} s.</p>\n");
        sb.Append(Inv, $"<p>Casual bot inside its band on <b>{band.Inside} of {band.Levels}</b> levels ({band.Share:P0}). ");
        sb.Append(faults.Count == 0 ? "No faults: the perfect bot wins every level on some seed.</p>\n" : $"<span class=\"fault\">{faults.Count} fault(s)</span>.</p>\n");
        if (faults.Count > 0)
        {
            sb.Append("<ul>");
            foreach (var f in faults) sb.Append(Inv, $"<li class=\"fault\">level {f.Level}: {WebUtility.HtmlEncode(f.FaultReason)}</li>");
            sb.Append("</ul>\n");
        }
        sb.Append("<h2>Win rate by level</h2>\n").Append(Key(withBand: true));
        sb.Append(Plot(levels, b => b.WinRate, 1.0, "win rate", percent: true, band: true));
        sb.Append("<h2>Median race length by level (seconds)</h2>\n").Append(Key(withBand: false));
        // DefaultIfEmpty keeps Max from throwing when there are no figures, and the floor of one
        // second keeps the axis above zero, as Plot divides by it.
        var longest = Math.Max(1.0, levels.SelectMany(l => l.Bots).Select(b => b.MedianSeconds).DefaultIfEmpty(1).Max());
        // The top of the axis is rounded up to a multiple of five: 47.3 seconds gives ceil(9.46) *
        // 5 = 50.
        sb.Append(Plot(levels, b => b.MedianSeconds, Math.Ceiling(longest / 5) * 5, "seconds", percent: false, band: false));
        sb.Append("<h2>Levels</h2>\n<table><tr><th>level</th>");
        foreach (var p in BotProfile.All) sb.Append(Inv, $"<th>{p.Name} wins</th><th>{p.Name} s</th><th>{p.Name} throws</th><th>{p.Name} knocks</th><th>{p.Name} closest</th>");
        sb.Append("<th>band</th><th>in band</th></tr>\n");
        foreach (var l in levels)
        {
            sb.Append(l.Fault ? "<tr class=\"fault\">" : "<tr>").Append(Inv, $"<td>{l.Level}</td>");
            foreach (var p in BotProfile.All)
            {
                var b = l.Of(p.Name);
                // Five empty cells match the five headings per bot, so the columns after them stay
                // in line. Below, a negative closest margin means there is none and shows as a
                // dash.
                if (b == null) sb.Append("<td></td><td></td><td></td><td></td><td></td>");
                else sb.Append(Inv, $"<td>{b.Wins}/{b.Races}{(b.Missing > 0 ? $" ({b.Missing} missing)" : "")}</td><td>{b.MedianSeconds:F1}</td><td>{b.MedianThrows:F1}</td><td>{b.MedianKnockDowns:F1}</td><td>{(b.ClosestMargin < 0 ? "-" : b.ClosestMargin.ToString("P0", Inv))}</td>");
            }
            // InBand has three states: null, neither inside nor outside, leaves the cell blank.
            sb.Append(Inv, $"<td>{WinBand.Low(l.Level):P0}&ndash;{WinBand.High(l.Level):P0}</td><td>{(l.InBand switch { true => "yes", false => "no", null => "" })}{(l.Hard ? " (hard)" : "")}</td></tr>\n");
        }
        sb.Append("</table>\n<p>Figures per level and bot: levels.csv; every race: races.csv. Closest = the smallest share of the course the loser still had to run.</p>\n</body></html>\n");
        return sb.ToString();
    }

    private static string Key(bool withBand)
    {
        var sb = new StringBuilder("<div class=\"key\">");
        for (var i = 0; i < BotProfile.All.Count; i++)
            sb.Append(Inv, $"<span style=\"background:{Colours[i % Colours.Length]}\"></span>{BotProfile.All[i].Name}");
        if (withBand)
            sb.Append("<span style=\"background:#d62728;opacity:.2;height:10px\"></span>casual band")
              .Append("<span style=\"border:1.5px solid #ff7f0e;border-radius:50%;width:6px;height:6px;background:none\"></span>outside its band");
        return sb.Append("</div>\n").ToString();
    }

    /// <summary>
    /// Draws one value per bot and level on a scale from 0 to max, which must be above zero. The
    /// band limits are plotted on that same scale, so band only suits values that are win rates.
    /// </summary>
    private static string Plot(IReadOnlyList<LevelFigures> levels, Func<BotFigures, double> value, double max, string label, bool percent, bool band)
    {
        var sb = new StringBuilder();
        sb.Append(Inv, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{PlotW}\" height=\"{PlotH}\" viewBox=\"0 0 {PlotW} {PlotH}\" role=\"img\" aria-label=\"{label} by level\">\n");
        sb.Append(Inv, $"<rect x=\"0\" y=\"0\" width=\"{PlotW}\" height=\"{PlotH}\" fill=\"#fff\"/>\n");
        // Without levels there is no first or last to scale by; the closed, blank picture keeps
        // the page well formed.
        if (levels.Count == 0) return sb.Append("</svg>\n").ToString();
        var first = levels[0].Level;
        var last = levels[^1].Level;
        // Spreads the level ids evenly by number, so gaps in the range stay visible: in 1 to 101,
        // level 26 lands at 60 + 0.25 * 1020 = 315. A single level would divide by zero and is put
        // in the middle instead.
        double X(uint level) => Left + (last == first ? 0.5 : (level - first) / (double)(last - first)) * (PlotW - Left - Right);
        // SVG counts y downwards, hence the 1 minus: 0.75 of max lands at 20 + 0.25 * 260 = 85.
        // Values beyond the scale are held at its edge.
        double Y(double v) => Top + (1 - Math.Clamp(v / max, 0, 1)) * (PlotH - Top - Bottom);
        // Grid and axis labels.
        for (var i = 0; i <= 4; i++)
        {
            var v = max * i / 4;
            var y = Y(v);
            sb.Append(Inv, $"<line x1=\"{Left}\" y1=\"{y:F1}\" x2=\"{PlotW - Right}\" y2=\"{y:F1}\" stroke=\"#e4e4e4\"/>");
            sb.Append(Inv, $"<text x=\"{Left - 6}\" y=\"{y + 4:F1}\" font-size=\"11\" text-anchor=\"end\">{(percent ? (v * 100).ToString("F0", Inv) + "%" : v.ToString("0.#", Inv))}</text>\n");
        }
        // Label spacing in whole tens, for about ten labels at most: 250 levels give ceil(2.5) *
        // 10 = 30, so from level 1 the labels read 1, 31, 61 and on.
        var step = Math.Max(1u, (uint)Math.Ceiling((last - first + 1) / 10.0 / 10) * 10);
        for (var l = first; l <= last; l += step)
            sb.Append(Inv, $"<text x=\"{X(l):F1}\" y=\"{PlotH - Bottom + 16}\" font-size=\"11\" text-anchor=\"middle\">{l}</text>");
        sb.Append(Inv, $"<text x=\"{(Left + PlotW - Right) / 2}\" y=\"{PlotH - 6}\" font-size=\"12\" text-anchor=\"middle\">level</text>\n");
        if (band)
        {
            // The upper limits run left to right and the lower ones back from right to left, so
            // the outline closes round the band without crossing itself. The inner strings don't
            // get the culture given to Append, so each number names Inv itself.
            var upper = string.Join(' ', levels.Select(l => $"{X(l.Level).ToString("F1", Inv)},{Y(WinBand.High(l.Level)).ToString("F1", Inv)}"));
            var lower = string.Join(' ', levels.AsEnumerable().Reverse().Select(l => $"{X(l.Level).ToString("F1", Inv)},{Y(WinBand.Low(l.Level)).ToString("F1", Inv)}"));
            sb.Append(Inv, $"<polygon points=\"{upper} {lower}\" fill=\"#d62728\" fill-opacity=\"0.12\" stroke=\"none\"/>\n");
        }
        for (var i = 0; i < BotProfile.All.Count; i++)
        {
            var name = BotProfile.All[i].Name;
            // A level without figures for this bot is left out, and the line runs straight from
            // its neighbour on one side to that on the other.
            var pts = levels.Where(l => l.Of(name) != null).Select(l => $"{X(l.Level).ToString("F1", Inv)},{Y(value(l.Of(name)!)).ToString("F1", Inv)}");
            sb.Append(Inv, $"<polyline points=\"{string.Join(' ', pts)}\" fill=\"none\" stroke=\"{Colours[i % Colours.Length]}\" stroke-width=\"1.5\"/>\n");
        }
        // Casual levels outside their band get a ring, so they can be found on the line.
        if (band)
            foreach (var l in levels.Where(l => l.InBand == false && l.Of(BotProfile.Casual.Name) != null))
                sb.Append(Inv, $"<circle cx=\"{X(l.Level):F1}\" cy=\"{Y(value(l.Of(BotProfile.Casual.Name)!)):F1}\" r=\"4\" fill=\"none\" stroke=\"#ff7f0e\" stroke-width=\"1.5\"><title>level {l.Level} outside its band{(l.Hard ? " (hard)" : "")}</title></circle>");
        // Faults are marked on the zero line rather than at a value, in both plots, whether or not
        // the band is drawn.
        foreach (var f in levels.Where(l => l.Fault))
            sb.Append(Inv, $"<circle cx=\"{X(f.Level):F1}\" cy=\"{Y(0):F1}\" r=\"4\" fill=\"#b00\"><title>fault: level {f.Level}</title></circle>");
        // The axes come last because SVG paints in document order, which keeps them on top of the
        // band and the curves.
        sb.Append(Inv, $"<line x1=\"{Left}\" y1=\"{Top}\" x2=\"{Left}\" y2=\"{PlotH - Bottom}\" stroke=\"#444\"/><line x1=\"{Left}\" y1=\"{PlotH - Bottom}\" x2=\"{PlotW - Right}\" y2=\"{PlotH - Bottom}\" stroke=\"#444\"/>\n");
        return sb.Append("</svg>\n").ToString();
    }
}
