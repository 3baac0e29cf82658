/*
 * Holds the figures that LevelGenerator offers to LayoutSearch, as tests on a point (a, b), with b
 * growing upwards, or as drawn bitmaps. A figure's name is its key in the use counts and in the
 * build cache, so names must be unique. The order of All decides which equally used figure is
 * tried first, so reordering it can change the generated boards. All must also stay below the
 * figures, because static fields are initialised from top to bottom and it would otherwise collect
 * nulls.
 */
namespace Stacklight.LevelGen;

/// <summary>
/// The figures boards are built from, all mirror symmetric but the spiral. "Up" is towards higher rows:
/// row 0 is at the bottom of the screen.
/// </summary>
public static class ShapeLibrary
{
    public static readonly Figure Block = Figure.Formula("block", (a, b) => Math.Abs(a) <= 1 && Math.Abs(b) <= 1);

    public static readonly Figure Diamond = Figure.Formula("diamond", (a, b) => Math.Abs(a) + Math.Abs(b) <= 1);

    public static readonly Figure Oval = Figure.Formula("oval", (a, b) => (a * a) + (b * b) <= 1);

    public static readonly Figure Ring = Figure.Formula("ring", (a, b) =>
    {
        // This is the squared radius, so the bound of 0.3 leaves a hole of radius about 0.55.
        var r = (a * a) + (b * b);
        return r <= 1 && r >= 0.3;
    });

    public static readonly Figure Frame = Figure.Formula("frame", (a, b) =>
    {
        // The larger of the two distances gives square outlines, and the hole spans the middle
        // half in each direction.
        var edge = Math.Max(Math.Abs(a), Math.Abs(b));
        return edge <= 1 && edge >= 0.5;
    });

    public static readonly Figure DiamondRing = Figure.Formula("diamond ring", (a, b) =>
    {
        // The sum of the distances gives slanted edges: (0.4, 0.4) sums to 0.8 and is in the band,
        // while Frame, taking the larger value 0.4, leaves it out.
        var edge = Math.Abs(a) + Math.Abs(b);
        return edge <= 1 && edge >= 0.5;
    });

    /// <summary>
    /// The cubic term is positive above y = 0, where it lets the lobes bulge past the unit circle,
    /// and negative below, where it pinches the sides to a point. At a = 0 it vanishes, so the
    /// middle column ends at b of about 0.71, which forms the notch; (0.5, 0.8) is still inside.
    /// </summary>
    public static readonly Figure Heart = Figure.Formula("heart", (a, b) =>
    {
        var x = a * 1.15;
        var y = (b * 1.2) + 0.15;
        var r = (x * x) + (y * y) - 1;
        return (r * r * r) - (x * x * y * y * y) <= 0;
    });

    /// <summary>
    /// The head is widest at b = 0 and narrows to a point at b = 1; below it runs a shaft of
    /// half-width 0.4.
    /// </summary>
    public static readonly Figure Arrow = Figure.Formula("arrow", (a, b) =>
        Math.Abs(b) <= 1 && (b >= 0 ? Math.Abs(a) <= 1 - b : Math.Abs(a) <= 0.4));

    /// <summary>
    /// The half-width runs from 1.05 at the bottom to 0.05 at the top. Using 1.1 rather than 1
    /// keeps a little width at the very tip.
    /// </summary>
    public static readonly Figure Pyramid = Figure.Formula("pyramid", (a, b) =>
        Math.Abs(b) <= 1 && Math.Abs(a) <= (1.1 - b) / 2);

    public static readonly Figure Cross = Figure.Formula("cross", (a, b) =>
        Math.Abs(a) <= 1 && Math.Abs(b) <= 1 && (Math.Abs(a) <= 0.36 || Math.Abs(b) <= 0.3));

    /// <summary>
    /// The added 0.25 keeps the waist open at b = 0, and the full width is reached once b is 0.75
    /// from the middle.
    /// </summary>
    public static readonly Figure Hourglass = Figure.Formula("hourglass", (a, b) =>
        Math.Abs(b) <= 1 && Math.Abs(a) <= Math.Min(1, Math.Abs(b) + 0.25));

    public static readonly Figure Bowtie = Figure.Formula("bowtie", (a, b) =>
        Math.Abs(a) <= 1 && Math.Abs(b) <= Math.Min(1, Math.Abs(a) + 0.2));

    public static readonly Figure Butterfly = Figure.Formula("butterfly", (a, b) =>
    {
        // Taking the absolute value folds both wings onto one ellipse centred 0.5 from the middle.
        // The wings meet only at the single point (0, 0), so the narrow strip in the second test
        // is what joins them as a body.
        var x = Math.Abs(a) - 0.5;
        return (x * x / 0.25) + (b * b / 0.8) <= 1 || (Math.Abs(a) <= 0.15 && Math.Abs(b) <= 0.7);
    });

    public static readonly Figure Flower = Figure.Formula("flower", (a, b) =>
    {
        static double Square(double v) => v * v;
        // The smallest of three squared distances decides: to the side petals, to the upper and
        // lower petals, and to the centre. With the limit of 0.13 a petal has a radius of about
        // 0.36 and starts 0.24 from the middle. The factor 1.5 shrinks the centre disc to about
        // 0.29, which still overlaps the petals.
        var petal = Math.Min(
            Math.Min(Square(Math.Abs(a) - 0.6) + Square(b), Square(a) + Square(Math.Abs(b) - 0.6)),
            (Square(a) + Square(b)) * 1.5);
        return petal <= 0.13;
    });

    public static readonly Figure Chevron = Figure.Formula("chevron", (a, b) =>
    {
        // Adding 1.1 times the sideways distance bends a flat band into an upward-pointing one:
        // its top edge is at b = 0.55 in the middle and at -0.55 when a is 1.
        var d = b + (1.1 * Math.Abs(a));
        return Math.Abs(b) <= 1 && Math.Abs(a) <= 1 && d >= -0.35 && d <= 0.55;
    });

    public static readonly Figure Tree = Figure.Bitmap(
        "tree",
        "...#...",
        "..###..",
        ".#####.",
        "..###..",
        ".#####.",
        "#######",
        "..###..",
        "..###..",
        ".#####.");

    public static readonly Figure LetterA = Figure.Bitmap(
        "letter A",
        "..###..",
        ".##.##.",
        "##...##",
        "##...##",
        "#######",
        "#######",
        "##...##",
        "##...##",
        "##...##");

    public static readonly Figure LetterH = Figure.Bitmap(
        "letter H",
        "##...##",
        "##...##",
        "##...##",
        "#######",
        "#######",
        "#######",
        "##...##",
        "##...##",
        "##...##");

    public static readonly Figure LetterT = Figure.Bitmap(
        "letter T",
        "#######",
        "#######",
        "..###..",
        "..###..",
        "..###..",
        "..###..",
        "..###..",
        "..###..",
        "..###..");

    public static readonly Figure LetterU = Figure.Bitmap(
        "letter U",
        "##...##",
        "##...##",
        "##...##",
        "##...##",
        "##...##",
        "##...##",
        "##...##",
        "#######",
        ".#####.");

    public static readonly Figure LetterX = Figure.Bitmap(
        "letter X",
        "##...##",
        "##...##",
        ".##.##.",
        "..###..",
        "..###..",
        "..###..",
        ".##.##.",
        "##...##",
        "##...##");

    public static readonly Figure LetterY = Figure.Bitmap(
        "letter Y",
        "##...##",
        "##...##",
        ".##.##.",
        "..###..",
        "..###..",
        "..###..",
        "..###..",
        "..###..",
        "..###..");

    public static readonly Figure LetterO = Figure.Bitmap(
        "letter O",
        ".#####.",
        "#######",
        "##...##",
        "##...##",
        "##...##",
        "##...##",
        "##...##",
        "#######",
        ".#####.");

    /// <summary>
    /// A path one cell wide with gaps of one cell. Without mirror symmetry, TripleTrimmer can pair
    /// only those free tiles whose mirror cell also holds a free tile.
    /// </summary>
    public static readonly Figure Spiral = Figure.Bitmap(
        "spiral",
        "#######",
        "#......",
        "#.#####",
        "#.#...#",
        "#.#.#.#",
        "#.#.#.#",
        "#.###.#",
        "#.....#",
        "#######");

    /// <summary>Every figure. Boards try the least used first, each from its own place in this list.</summary>
    public static readonly IReadOnlyList<Figure> All =
    [
        Block, Diamond, Heart, Ring, Arrow, LetterH, Oval, Cross, Pyramid, Frame, LetterA, Flower, Hourglass,
        Butterfly, LetterT, DiamondRing, Chevron, LetterX, Tree, Bowtie, LetterU, Spiral, LetterY, LetterO,
    ];
}
