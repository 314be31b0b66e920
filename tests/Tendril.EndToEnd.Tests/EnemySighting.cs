using System.Numerics;

namespace Tendril.EndToEnd.Tests;

/// <summary>
/// Finds the living enemies of a room in a picture of the window, as a player's eye does: by the
/// colours of their clothes (the grunt's red shirt, the scout's yellow cap and trousers, the
/// brute's purple shirt), between the map's plate and the ground just ahead of the monster. The
/// monster is purple too: every purple patch joined to its body (its tentacles, in light and in
/// shade) is the monster's, and only a large purple patch apart from it is a brute. A dead enemy
/// greys and is no longer seen.
/// </summary>
internal static class EnemySighting
{
    // Window pixels at 540x960: below the map's plate, down to the ground just ahead of the monster.
    private const int Top = 235;
    private const int Bottom = 560;

    // The monster's body, seen from behind at the bottom of the screen.
    private static readonly (int Y, int FromX, int ToX) body = (700, 220, 320);

    // Looked at every other pixel, in cells of six looks a side.
    private const int Step = 2;
    private const int Cell = 6;

    // Cloth looks a cell needs to be an enemy: a few of red or yellow (more are a flower), most of a cell of purple (less is a tentacle's tip).
    private const int ClothLooks = 3;
    private const int PurpleLooks = 12;

    // Looks between two purple ones of the monster's that still join them: a dark seam or a thin shadow between.
    private const int Seam = 3;

    private enum Colour : byte
    {
        None,
        Red,
        Yellow,
        Purple,
        Monster,
    }

    /// <summary>The middle of the cloth of the enemy lowest on the screen, the nearest to the monster (the most central of a row); null when none shows.</summary>
    public static Vector2? Nearest(WindowPicture picture)
    {
        var (columns, rows) = (picture.Width / Step, (picture.Height - Top) / Step);
        var looks = Look(picture, columns, rows);
        MarkTheMonster(looks, columns, rows);
        for (var row = ((Bottom - Top) / Step) - Cell; row >= 0; row -= Cell)
        {
            Vector2? best = null;
            for (var column = Cell; column + (2 * Cell) <= columns; column += Cell)
            {
                if (Cloth(looks, columns, column, row) is { } middle
                    && (best is null || MathF.Abs(middle.X - (picture.Width / 2f)) < MathF.Abs(best.Value.X - (picture.Width / 2f))))
                {
                    best = middle;
                }
            }
            if (best is not null)
            {
                return best;
            }
        }
        return null;
    }

    private static Colour[] Look(WindowPicture picture, int columns, int rows)
    {
        var looks = new Colour[columns * rows];
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                looks[(row * columns) + column] = Classify(picture.Pixel(column * Step, Top + (row * Step)));
            }
        }
        return looks;
    }

    // The grunt's shirt is (192, 54, 48) in the sun, the scout's cloth (215, 206, 79): yellower than sand, redder than grass;
    // the brute's shirt (120, 67, 178) and the monster's (171, 103, 255) share one hue.
    private static Colour Classify((int R, int G, int B) c) =>
        c.R > 140 && c.G < 95 && c.B < 95 && c.R > 2 * c.G ? Colour.Red
        : c.R > 160 && c.G > 145 && c.B < 110 && Math.Abs(c.R - c.G) < 45 ? Colour.Yellow
        : c.B > 90 && c.B > c.R * 1.25 && c.G < c.R * 0.8 ? Colour.Purple
        : Colour.None;

    // Every purple look joined to the body, across seams of up to a few looks, becomes the monster's.
    private static void MarkTheMonster(Colour[] looks, int columns, int rows)
    {
        var queue = new Queue<int>();
        var bodyRow = (body.Y - Top) / Step;
        for (var column = body.FromX / Step; column < body.ToX / Step && bodyRow < rows; column++)
        {
            var at = (bodyRow * columns) + column;
            if (looks[at] == Colour.Purple)
            {
                looks[at] = Colour.Monster;
                queue.Enqueue(at);
            }
        }
        while (queue.TryDequeue(out var at))
        {
            var (row, column) = Math.DivRem(at, columns);
            for (var dy = -Seam; dy <= Seam; dy++)
            {
                for (var dx = -Seam; dx <= Seam; dx++)
                {
                    var (r, c) = (row + dy, column + dx);
                    if (r >= 0 && r < rows && c >= 0 && c < columns && looks[(r * columns) + c] == Colour.Purple)
                    {
                        looks[(r * columns) + c] = Colour.Monster;
                        queue.Enqueue((r * columns) + c);
                    }
                }
            }
        }
    }

    // The middle of a cell's cloth, in window pixels, when it holds enough of it.
    private static Vector2? Cloth(Colour[] looks, int columns, int column, int row)
    {
        var (cloth, purple) = (0, 0);
        var sum = Vector2.Zero;
        for (var r = row; r < row + Cell; r++)
        {
            for (var c = column; c < column + Cell; c++)
            {
                var look = looks[(r * columns) + c];
                if (look is Colour.Red or Colour.Yellow or Colour.Purple)
                {
                    cloth += look == Colour.Purple ? 0 : 1;
                    purple += look == Colour.Purple ? 1 : 0;
                    sum += new Vector2(c * Step, Top + (r * Step));
                }
            }
        }
        return cloth >= ClothLooks || purple >= PurpleLooks ? sum / (cloth + purple) : null;
    }
}
