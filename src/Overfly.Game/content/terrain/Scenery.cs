/*
 * Scatters plants and rocks over one terrain tile, then adds an optional landmark and, on bends,
 * chevron signs. Decorate is the entry point: it walks a grid, nudges each point by hashes,
 * converts it to track coordinates (s across, t along) to find the ground height and the distance
 * from the wall, and lets Place choose a shape. No state is kept between calls, and the choices
 * come from the design's fields and seeds, so they repeat for the same design. Geometry goes into
 * the caller's MeshBuilder.
 */
namespace Overfly;

/// <summary>Trees, cacti, landmarks and turn signs, laid on a tile's ground by a fixed hash.</summary>
public static class Scenery
{
    /// <summary>
    /// Cell size in tile units. The nudge is at most 0.4 of a cell, 7.2 for hashes in 0..1, so
    /// points of neighbouring cells stay at least 3.6 apart on the axis between them.
    /// </summary>
    private const float Grid = 18f;
    private const float Margin = 10f;

    public static void Decorate(TileDesign design, MeshBuilder mb)
    {
        // The hashes take whole cell numbers, not positions, so rounding in x and z can't alter
        // the draw.
        int gx = 0;
        for (float x = -TileFrame.HalfSize + Grid / 2f; x < TileFrame.HalfSize; x += Grid, gx++)
        {
            int gz = 0;
            for (float z = Grid / 2f; z < TileFrame.Size; z += Grid, gz++)
            {
                // Different seed offsets give separate draws: h1 and h2 nudge the point, h3
                // decides what grows, h4 picks the landscape. Sharing one draw would tie the kind
                // of plant to its position.
                float h1 = Noise.Hash(gx, gz, design.seed + 101), h2 = Noise.Hash(gx, gz, design.seed + 202);
                float h3 = Noise.Hash(gx, gz, design.seed + 303), h4 = Noise.Hash(gx, gz, design.seed + 404);
                float px = Math.Clamp(x + (h1 - 0.5f) * Grid * 0.8f, -TileFrame.HalfSize + Margin, TileFrame.HalfSize - Margin);
                float pz = Math.Clamp(z + (h2 - 0.5f) * Grid * 0.8f, Margin, TileFrame.Size - Margin);
                bool swept = TileFrame.Unmap(design.shape, px, pz, out float s, out float t);
                // A corner the bend doesn't sweep has no usable s, so it counts as the far outer
                // edge, which is +s on a left bend and -s otherwise. Its height is then read at
                // the fixed t of 0.5.
                if (!swept) s = design.shape == TileShape.Left ? TileFrame.HalfSize : -TileFrame.HalfSize;
                t = Math.Clamp(t, 0f, 1f);
                float a = MathF.Abs(s) - TerrainLook.CorridorHalfWidth;
                // In a transition the two landscapes mix plant by plant: at t = 0.5 the blend is
                // 0.5, so a draw below 0.5 takes the new one.
                var land = h4 < Blend(design, t) ? design.to : design.from;
                float y = swept ? TileBuilder.SurfaceHeight(design, s, t) : TileBuilder.Height(design, s, 0.5f);
                // Sinks the base by 0.4 so that it doesn't hover where the ground slopes.
                var p = new Vector3(px, y - 0.4f, pz);
                Place(mb, land, a, p, h3, Noise.Hash(gz, gx, design.seed + 505));
            }
        }

        if (design.landmark != TileLandmark.None) Landmark(design, mb);
        if (design.shape != TileShape.Straight) TurnSigns(design, mb);
    }

    /// <summary>
    /// Gives 0 up to t = 0.3 and 1 from t = 0.7, so both ends of a transition tile show a single
    /// landscape.
    /// </summary>
    private static float Blend(TileDesign design, float t) =>
        design.isTransition ? Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(0.3f, 0.7f, t)) : 0f;

    // Scenery stays on the plateaus and at the foot of the walls, never in the flight corridor;
    // a is the distance beyond the foot of the wall (negative inside the corridor).
    private static void Place(MeshBuilder mb, Landscape land, float a, Vector3 p, float chance, float shade)
    {
        // Gives 0.8 to 1.3 for a shade in 0..1.
        float scale = 0.8f + 0.5f * shade;
        switch (land)
        {
            case Landscape.Forest:
                // The tests run in order against one draw, so the thresholds add up: beyond 20,
                // 80% are pines, the next 10% round trees and the rest stay empty. From 18 to 20
                // only round trees can pass. Bushes use a narrow strip just inside the wall's
                // foot.
                if (a >= 20f && chance < 0.8f) Shapes.Pine(mb, p, scale * 1.15f, shade);
                else if (a >= 18f && chance < 0.9f) Shapes.RoundTree(mb, p, scale, shade);
                else if (a >= -7f && a <= -2f && chance < 0.5f) Shapes.Bush(mb, p, scale, shade);
                break;
            case Landscape.Desert:
                // On the plateau 12% are cacti and the next 10% boulders. The strip by the wall's
                // foot is far denser, at 70%.
                if (a >= 14f && chance < 0.12f) Shapes.Cactus(mb, p, scale, shade);
                else if (a >= 14f && chance < 0.22f) Shapes.Boulder(mb, p, scale * 1.6f, shade, new Color(0.72f, 0.45f, 0.28f));
                else if (a >= -10f && a <= -2f && chance < 0.7f) Shapes.Cactus(mb, p, scale * 0.9f, shade);
                break;
            case Landscape.Water:
                // Palms take 30%, round trees 20% and boulders 8%, leaving 42% empty; nothing is
                // put at the wall's foot.
                if (a >= 20f && chance < 0.3f) Shapes.Palm(mb, p, scale, shade);
                else if (a >= 20f && chance < 0.5f) Shapes.RoundTree(mb, p, scale, shade);
                else if (a >= 20f && chance < 0.58f) Shapes.Boulder(mb, p, scale * 1.4f, shade, new Color(0.55f, 0.55f, 0.57f));
                break;
        }
    }

    /// <summary>
    /// Uses s as x and t times the tile size as z without TileFrame.Map, so the placement assumes a
    /// straight track.
    /// </summary>
    private static void Landmark(TileDesign design, MeshBuilder mb)
    {
        switch (design.landmark)
        {
            case TileLandmark.WatchTower:
            {
                float s = TerrainLook.CorridorHalfWidth + 22f, t = 0.5f;
                var p = new Vector3(s, TileBuilder.SurfaceHeight(design, s, t) - 0.5f, t * TileFrame.Size);
                var wood = new Color(0.45f, 0.3f, 0.18f);
                for (int k = 0; k < 4; k++)
                {
                    // The two low bits of k pick the signs, so 0 to 3 visit the four corners.
                    float dx = (k & 1) == 0 ? -2.5f : 2.5f, dz = (k & 2) == 0 ? -2.5f : 2.5f;
                    mb.Box(p + new Vector3(dx, 8f, dz), new Vector3(0.8f, 16f, 0.8f), wood);
                }
                mb.Box(p + new Vector3(0f, 18f, 0f), new Vector3(7f, 4f, 7f), new Color(0.6f, 0.42f, 0.25f));
                mb.Cone(p + new Vector3(0f, 20f, 0f), 5.6f, 4f, 4, new Color(0.65f, 0.2f, 0.15f), Quat.Euler(0f, 45f, 0f));
                break;
            }
            case TileLandmark.RockSpire:
            {
                float s = -(TerrainLook.CorridorHalfWidth + 32f), t = 0.45f;
                var p = new Vector3(s, TileBuilder.SurfaceHeight(design, s, t) - 1f, t * TileFrame.Size);
                float y = 0f;
                for (int k = 0; k < 5; k++)
                {
                    // Widths shrink from 12 to 4.8 while y stacks the slabs to a height of 35.
                    float w = 12f - k * 1.8f, h = 7f;
                    var band = k % 2 == 0 ? new Color(0.74f, 0.38f, 0.22f) : new Color(0.88f, 0.6f, 0.35f);
                    mb.Box(p + new Vector3(0f, y + h / 2f, 0f), new Vector3(w, h, w * 0.8f), band, Quat.Euler(0f, k * 9f, 0f));
                    y += h;
                }
                break;
            }
            case TileLandmark.Lighthouse:
            {
                float s = TerrainLook.CorridorHalfWidth + 20f, t = 0.55f;
                var p = new Vector3(s, TileBuilder.SurfaceHeight(design, s, t) - 0.5f, t * TileFrame.Size);
                var white = new Color(0.95f, 0.95f, 0.93f);
                var red = new Color(0.8f, 0.15f, 0.12f);
                for (int k = 0; k < 5; k++)
                {
                    // r1 equals the next section's r0, so the tapering wall has no steps; the
                    // fifth ends at 25, where the lamp begins.
                    float r0 = 3.4f - k * 0.25f, r1 = 3.4f - (k + 1) * 0.25f;
                    mb.Cylinder(p + new Vector3(0f, k * 5f, 0f), r0, r1, 5f, 8, k % 2 == 0 ? white : red, caps: false);
                }
                mb.Cylinder(p + new Vector3(0f, 25f, 0f), 2.4f, 2.4f, 3f, 8, new Color(1f, 0.9f, 0.35f));
                mb.Cone(p + new Vector3(0f, 28f, 0f), 3f, 3f, 8, red);
                break;
            }
        }
    }

    // Black boards with yellow chevrons along the outer wall point the way round the bend, seen
    // from the tile before.
    private static void TurnSigns(TileDesign design, MeshBuilder mb)
    {
        bool left = design.shape == TileShape.Left;
        // The outer wall is at +s on a left bend and at -s on a right one.
        float outerS = (left ? 1f : -1f) * (TerrainLook.CorridorHalfWidth + 0.4f);
        var board = new Color(0.1f, 0.1f, 0.12f);
        var chevron = new Color(1f, 0.82f, 0.1f);
        var up = new Vector3(0f, 1f, 0f);
        for (int k = 0; k < 6; k++)
        {
            float t = 0.1f + k * 0.15f;
            Vector2 xz = TileFrame.Map(design.shape, outerS, t);
            Vector3 tangent = TileFrame.Tangent(design.shape, t);
            // The cross product's order flips with the bend so that the result points at the
            // track: heading +z on a left bend, it gives -x, away from the wall at +s.
            Vector3 inward = left ? Vector3.Cross(tangent, up) : Vector3.Cross(up, tangent);
            var c = new Vector3(xz.X, 12f, xz.Y);
            var rot = Quat.LookRotation(inward, up);
            mb.Box(c, new Vector3(16f, 9f, 0.6f), board, rot);
            // The post spans heights 0.5 to 7.5 and so meets the board's lower edge.
            mb.Box(c - up * 8f, new Vector3(0.8f, 7f, 0.8f), new Color(0.5f, 0.5f, 0.52f), rot);
            // Two chevrons pointing along the turn.
            for (int n = 0; n < 2; n++)
            {
                // The board's face is 0.3 from its centre, so 0.4 keeps the chevrons just in front
                // and avoids flicker. The tips lie at -0.5 and 5 along the tangent.
                Vector3 tip = c + inward * 0.4f + tangent * (n * 5.5f - 0.5f);
                Vector3 tail = tip - tangent * 3.6f;
                // One stroke runs from the tip to a point 3 above the tail: its midpoint is the
                // centre, half its length is u, and 0.7 to either side makes it 1.4 wide. The next
                // call mirrors it below.
                Shapes.FacingQuad(mb, (tip + tail + up * 3f) / 2f + up * 0.0f, (tip - (tail + up * 3f)) / 2f, NormalIn(tip - (tail + up * 3f), inward) * 0.7f, inward, chevron);
                Shapes.FacingQuad(mb, (tip + tail - up * 3f) / 2f, (tip - (tail - up * 3f)) / 2f, NormalIn(tip - (tail - up * 3f), inward) * 0.7f, inward, chevron);
            }
        }
    }

    // The unit vector in the board's plane at right angles to a stroke.
    private static Vector3 NormalIn(Vector3 stroke, Vector3 facing) => Vec3.Normalized(Vector3.Cross(facing, stroke));
}
