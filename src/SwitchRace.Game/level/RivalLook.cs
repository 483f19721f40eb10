using Assets.Config;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Level;

/// <summary>
/// Dresses the opponent so the player never mistakes it for their own runner: a skin other than the
/// player's, whose main colour is far from the player's main colour, and a ball other than the player's.
/// One random draw each, as a plain pick from the table would take.
/// </summary>
public static class RivalLook
{
    /// <summary>Hues closer than this (degrees) read as the same colour at race distance.</summary>
    public const float MinHueDistance = 40f;

    private static readonly Dictionary<uint, Color> MainColours = new();
    private static readonly List<uint> Candidates = new(32);

    /// <summary>The opponent's skin for a player wearing <paramref name="playerSkin"/>; 0 when the table is empty.</summary>
    public static uint PickSkin(IReadOnlyList<PlayerSkinData> rows, uint playerSkin)
    {
        if (rows.Count == 0) return 0;
        Candidates.Clear();
        var mine = MainColour(playerSkin);
        for (var i = 0; i < rows.Count; i++)
            if (rows[i].ID != playerSkin && !LooksAlike(MainColour(rows[i].ID), mine)) Candidates.Add(rows[i].ID);
        // A table of look-alikes still gives another skin; a table of one gives that one.
        if (Candidates.Count == 0)
            for (var i = 0; i < rows.Count; i++)
                if (rows[i].ID != playerSkin) Candidates.Add(rows[i].ID);
        if (Candidates.Count == 0) Candidates.Add(rows[0].ID);
        return Candidates[GameRandom.Range(0, Candidates.Count)];
    }

    /// <summary>The opponent's ball for a player throwing <paramref name="playerBall"/>; 0 when the table is empty.</summary>
    public static uint PickBall(IReadOnlyList<BallSkinData> rows, uint playerBall)
    {
        if (rows.Count == 0) return 0;
        Candidates.Clear();
        for (var i = 0; i < rows.Count; i++)
            if (rows[i].ID != playerBall) Candidates.Add(rows[i].ID);
        if (Candidates.Count == 0) Candidates.Add(rows[0].ID);
        return Candidates[GameRandom.Range(0, Candidates.Count)];
    }

    /// <summary>
    /// The colour a skin reads as: among its model's coloured (not grey, not skin-tone) parts, the colour
    /// covering the most parts; grey when it has none. Looked up once per skin.
    /// </summary>
    public static Color MainColour(uint skinId)
    {
        if (MainColours.TryGetValue(skinId, out var known)) return known;
        var colour = new Color(0.5f, 0.5f, 0.5f);
        var record = ConfigManager.Instance.mSkinData.GetData(skinId);
        var template = record == null ? null : ResourceManager.Instance?.LoadCharacter(record.Model ?? string.Empty);
        if (template != null)
        {
            var counts = new Dictionary<Color, int>();
            foreach (var r in template.GetComponentsInChildren<MeshRenderer>())
            {
                if (r.Material is not { } m) continue;
                var c = m.Color;
                var (_, s, v) = ToHsv(c);
                if (s < 0.3f || v < 0.25f || IsSkinTone(c)) continue;
                counts[c] = counts.TryGetValue(c, out var n) ? n + 1 : 1;
            }
            var best = 0;
            foreach (var (c, n) in counts)
                if (n > best)
                {
                    best = n;
                    colour = c;
                }
        }
        MainColours[skinId] = colour;
        return colour;
    }

    /// <summary>Two main colours a player could confuse: close hues, or both without a hue and of like brightness.</summary>
    public static bool LooksAlike(Color a, Color b)
    {
        var (ha, sa, va) = ToHsv(a);
        var (hb, sb, vb) = ToHsv(b);
        var greyA = sa < 0.3f;
        var greyB = sb < 0.3f;
        if (greyA || greyB) return greyA == greyB && MathF.Abs(va - vb) < 0.25f;
        var d = MathF.Abs(ha - hb);
        return MathF.Min(d, 360f - d) < MinHueDistance;
    }

    private static bool IsSkinTone(Color c)
    {
        var (h, s, v) = ToHsv(c);
        return h is >= 15f and <= 40f && s < 0.5f && v > 0.7f;
    }

    /// <summary>Hue in degrees, saturation and value in 0..1.</summary>
    public static (float H, float S, float V) ToHsv(Color c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var d = max - min;
        var s = max > 0f ? d / max : 0f;
        float h = 0f;
        if (d > 1e-5f)
        {
            if (max == c.R) h = 60f * (((c.G - c.B) / d + 6f) % 6f);
            else if (max == c.G) h = 60f * ((c.B - c.R) / d + 2f);
            else h = 60f * ((c.R - c.G) / d + 4f);
        }
        return (h, s, max);
    }
}
