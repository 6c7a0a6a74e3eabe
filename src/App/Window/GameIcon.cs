using System.Numerics;

namespace TetherRun.App.Window;

/// <summary>
/// The game's icon, drawn by code at any size: a rounded sky tile with a track running into it and two runners
/// on it, the one in front tied to the one ahead by a rope. Each pixel is the average of 4 x 4 samples, so the
/// edges are smooth at every size. Straight RGBA bytes, rows from the top.
/// </summary>
internal static class GameIcon
{
    public const int WindowSize = 64;

    private const int Samples = 4;
    private const float Margin = 0.04f;
    private const float Corner = 0.2f;
    private const float RopeWidth = 0.022f;

    private static readonly Vector3 SkyTop = Rgb(0x4F, 0x9D, 0xFF);
    private static readonly Vector3 SkyBottom = Rgb(0x9C, 0xDB, 0xFF);
    private static readonly Vector3 Track = Rgb(0xC7, 0xF0, 0xDD);
    private static readonly Vector3 Edge = Rgb(0xFF, 0x8A, 0x5C);
    private static readonly Vector3 Rope = Rgb(0xA8, 0x6B, 0x32);
    private static readonly Vector3 Player = Rgb(0xFF, 0x7A, 0x2E);
    private static readonly Vector3 Rival = Rgb(0xFF, 0x5E, 0x7E);
    private static readonly Vector3 Outline = Rgb(0xFF, 0xFF, 0xFF);

    private static readonly Vector2 PlayerAt = new(0.40f, 0.74f);
    private static readonly Vector2 RivalAt = new(0.57f, 0.50f);
    private static readonly Vector2 RopeBend = new(0.58f, 0.68f);

    public static byte[] Pixels(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var color = Vector3.Zero;
                var cover = 0f;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + ((sx + 0.5f) / Samples)) / size, (y + ((sy + 0.5f) / Samples)) / size);
                        if (InTile(p))
                        {
                            color += Sample(p);
                            cover++;
                        }
                    }
                }

                var at = ((y * size) + x) * 4;
                var alpha = cover / (Samples * Samples);
                if (cover > 0f)
                {
                    color /= cover;
                }

                pixels[at] = Byte(color.X);
                pixels[at + 1] = Byte(color.Y);
                pixels[at + 2] = Byte(color.Z);
                pixels[at + 3] = Byte(alpha);
            }
        }

        return pixels;
    }

    private static bool InTile(Vector2 p)
    {
        var inner = new Vector2(0.5f - Margin - Corner);
        var q = Vector2.Abs(p - new Vector2(0.5f)) - inner;
        return Vector2.Max(q, Vector2.Zero).Length() <= Corner;
    }

    /// <summary>The colour at a point of the tile; later layers lie over earlier ones.</summary>
    private static Vector3 Sample(Vector2 p)
    {
        var color = Vector3.Lerp(SkyTop, SkyBottom, p.Y);

        // The track narrows towards a horizon at 0.40, with an orange rail on each side.
        if (p.Y > 0.40f)
        {
            var depth = (p.Y - 0.40f) / 0.60f;
            var half = 0.05f + (0.33f * depth);
            var off = MathF.Abs(p.X - 0.5f);
            if (off < half)
            {
                color = off > half * 0.84f ? Edge : Track;
            }
        }

        if (DistanceToRope(p) < RopeWidth)
        {
            color = Rope;
        }

        color = Runner(p, RivalAt, 0.075f, Rival, color);
        return Runner(p, PlayerAt, 0.115f, Player, color);
    }

    private static Vector3 Runner(Vector2 p, Vector2 at, float radius, Vector3 body, Vector3 under)
    {
        var d = Vector2.Distance(p, at);
        return d < radius * 0.82f ? body : d < radius ? Outline : under;
    }

    /// <summary>Distance to the rope: a curve from the front runner to the one ahead, sagging towards the track's right.</summary>
    private static float DistanceToRope(Vector2 p)
    {
        const int Steps = 24;
        var best = float.MaxValue;
        for (var i = 0; i <= Steps; i++)
        {
            var t = (float)i / Steps;
            var u = 1f - t;
            var point = (u * u * PlayerAt) + (2f * u * t * RopeBend) + (t * t * RivalAt);
            best = MathF.Min(best, Vector2.Distance(p, point));
        }

        return best;
    }

    private static byte Byte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    private static Vector3 Rgb(int r, int g, int b) => new Vector3(r, g, b) / 255f;
}
