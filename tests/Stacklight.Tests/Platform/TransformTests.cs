/*
 * Checks how transforms combine position, rotation and scale down a hierarchy, and how interface
 * rectangles resolve to canvas pixels. Each test builds a small tree of objects in the fixture's
 * scene, sets local values and compares the resulting world or canvas values with numbers worked
 * out by hand. The rectangle cases sit in a table keyed by a readable name; the theory receives
 * the name and looks the case up. Comparisons go through the AssertNear helpers, except where
 * local values must stay exactly as they were.
 */
using System.Numerics;
using Stacklight.Platform;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Platform;

/// <summary>World placement through parents, re-parenting, and interface rectangles in canvas pixels.</summary>
public sealed class TransformTests : IDisposable
{
    /// <summary>
    /// One board cell in canvas pixels. The expected sizes below imply a canvas 540 wide, so a cell
    /// is about 77.14 px.
    /// </summary>
    private const float Cell = Screen.Width / 7f;

    /// <summary>
    /// Each row gives anchor min and max, pivot, size delta and anchored position, then the
    /// expected lower-left corner and size on a 540 x 960 canvas with y pointing up. The centred
    /// case: the middle is (270, 480), less half of 100 gives (220, 430). The button in the body
    /// scaled 0.1: its offset (100, 50) shrinks to (10, 5), so its centre is (280, 485), its size 8
    /// x 4 and its corner (276, 483).
    /// </summary>
    private static readonly Dictionary<string, RectCase> RectCases = new()
    {
        ["centred 100 x 100"] = new(Anchor(0.5f, 0.5f), Anchor(0.5f, 0.5f), Anchor(0.5f, 0.5f), new(100f, 100f), Vector2.Zero, new(220f, 430f), new(100f, 100f)),
        ["stretched with a 10 px inset"] = new(Vector2.Zero, Vector2.One, Anchor(0.5f, 0.5f), new(-20f, -20f), Vector2.Zero, new(10f, 10f), new(520f, 940f)),
        ["top-left corner, pivot top-left, 10 px in"] = new(Anchor(0f, 1f), Anchor(0f, 1f), Anchor(0f, 1f), new(200f, 50f), new(10f, -10f), new(10f, 900f), new(200f, 50f)),
        ["bottom-right corner, pivot bottom-right"] = new(Anchor(1f, 0f), Anchor(1f, 0f), Anchor(1f, 0f), new(40f, 30f), new(-5f, 5f), new(495f, 5f), new(40f, 30f)),
        ["top strip 80 px high"] = new(Anchor(0f, 1f), Vector2.One, Anchor(0.5f, 1f), new(0f, 80f), Vector2.Zero, new(0f, 880f), new(540f, 80f)),
        ["dialog body scaled 0.1 about its centre"] = new(Anchor(0.5f, 0.5f), Anchor(0.5f, 0.5f), Anchor(0.5f, 0.5f), new(400f, 300f), Vector2.Zero, new(250f, 465f), new(40f, 30f), Scale: 0.1f),
        ["scaled 2 about a bottom-left pivot"] = new(Anchor(0.5f, 0.5f), Anchor(0.5f, 0.5f), Vector2.Zero, new(100f, 50f), Vector2.Zero, new(270f, 480f), new(200f, 100f), Scale: 2f),
        ["button inside the dialog body scaled 0.1"] = new(Anchor(0.5f, 0.5f), Anchor(0.5f, 0.5f), Anchor(0.5f, 0.5f), new(80f, 40f), new(100f, 50f), new(276f, 483f), new(8f, 4f), BodyScale: 0.1f),
        ["top-right of the dialog body at full scale"] = new(Vector2.One, Vector2.One, Vector2.One, new(60f, 60f), Vector2.Zero, new(410f, 570f), new(60f, 60f), BodyScale: 1f),
        ["panel moved 10 board cells left is off screen"] = new(Vector2.Zero, Vector2.One, Anchor(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(-10f * Cell, 0f), new(540f, 960f), CellsX: -10f),
        ["half a cell up and right"] = new(Anchor(0.5f, 0.5f), Anchor(0.5f, 0.5f), Anchor(0.5f, 0.5f), new(100f, 100f), Vector2.Zero, new(220f + (Cell / 2f), 430f + (Cell / 2f)), new(100f, 100f), CellsX: 0.5f, CellsY: 0.5f),
    };

    private readonly SceneFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    public static TheoryData<string> RectCaseNames => [.. RectCases.Keys];

    /// <summary>
    /// Expected is parent position + turn(scale * local). Third row: x = 1 scaled by 2 is 2, and a
    /// yaw of 90 turns +x to -z, so (10, 0, 0) becomes (10, 0, -2). Fourth row: (2, 2) halves to
    /// (1, 1), a yaw of 180 makes it (-1, -1), and adding (-4, 3) gives (-5, 2).
    /// </summary>
    public static TheoryData<float, float, float, float, float, float, float, float, float> WorldCases => new()
    {
        // parent position x, z; parent yaw; parent uniform scale; child local x, z; expected world x, y, z
        { 0f, 0f, 0f, 1f, 1f, 2f, 1f, 0f, 2f },
        { 10f, 0f, 0f, 2f, 1f, 0f, 12f, 0f, 0f },
        { 10f, 0f, 90f, 2f, 1f, 0f, 10f, 0f, -2f },
        { -4f, 3f, 180f, 0.5f, 2f, 2f, -5f, 0f, 2f },
        { 1f, 1f, -90f, 3f, 0f, 1f, -2f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(WorldCases))]
    public void WorldPositionGoesThroughAScaledAndTurnedParent(float px, float pz, float yaw, float scale, float lx, float lz, float wx, float wy, float wz)
    {
        var parent = fixture.Scene.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(px, 0f, pz);
        parent.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        parent.LocalScale = new Vector3(scale);
        var child = fixture.Scene.CreateObject("child", parent).Transform;
        child.LocalPosition = new Vector3(lx, 0f, lz);
        var expected = new Vector3(wx, wy, wz);

        AssertNear(expected, child.Position);

        // Writing the world position has to be undone through the parent's turn and scale into a
        // local one; reading it back one unit further along world x shows that the two directions
        // agree.
        child.Position = expected + Vector3.UnitX;
        AssertNear(expected + Vector3.UnitX, child.Position);
        // The child's own scale is left at its default, so its world scale is that of the parent.
        AssertNear(new Vector3(scale), child.LossyScale);
    }

    [Fact]
    public void AGrandchildCombinesEveryAncestor()
    {
        var root = fixture.Scene.CreateObject("root").Transform;
        root.LocalPosition = new Vector3(5f, 1f, 0f);
        root.LocalScale = new Vector3(2f);
        var middle = fixture.Scene.CreateObject("middle", root).Transform;
        middle.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        middle.LocalPosition = new Vector3(0f, 0f, 1f);
        var leaf = fixture.Scene.CreateObject("leaf", middle).Transform;
        leaf.LocalPosition = new Vector3(1f, 0.5f, 0f);

        // root scale 2: middle at (5, 1, 2); middle's turn maps leaf's +x to -z, scaled by 2.
        AssertNear(new Vector3(5f, 2f, 0f), leaf.Position);
        // Rotation carries no scale, so the turned axis keeps length 1 although the root scales by
        // 2.
        AssertNear(Vector3.Normalize(new Vector3(0f, 0f, -1f)), Vector3.Transform(Vector3.UnitX, leaf.Rotation));
    }

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-20f, 170f, 10f)]
    [InlineData(0f, -135f, 0f)]
    [InlineData(80f, 0f, -30f)]
    public void EulerAnglesReadBackAsTheSameRotation(float x, float y, float z)
    {
        var t = fixture.Scene.CreateObject("t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var back = fixture.Scene.CreateObject("back").Transform;
        // The angles go through the getter and back in through the setter. They are not compared
        // as numbers, since different triples can describe the same rotation.
        back.LocalEulerAngles = t.LocalEulerAngles;

        // Same rotation: the same images of the axes.
        AssertNear(Vector3.Transform(Vector3.UnitX, t.LocalRotation), Vector3.Transform(Vector3.UnitX, back.LocalRotation));
        // Two axes are enough: the images of x and z fix where y goes.
        AssertNear(Vector3.Transform(Vector3.UnitZ, t.LocalRotation), Vector3.Transform(Vector3.UnitZ, back.LocalRotation));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsEitherTheWorldPlacementOrTheLocalValues(bool keepWorld)
    {
        var from = fixture.Scene.CreateObject("from").Transform;
        from.LocalPosition = new Vector3(3f, 0f, -2f);
        from.LocalScale = new Vector3(0.5f);
        var to = fixture.Scene.CreateObject("to").Transform;
        to.LocalPosition = new Vector3(-1f, 2f, 4f);
        to.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        to.LocalScale = new Vector3(4f);
        var moved = fixture.Scene.CreateObject("moved", from).Transform;
        moved.LocalPosition = new Vector3(2f, 1f, 0f);
        moved.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        // Taken before the move, because these properties would afterwards report values under the
        // new parent.
        var (position, rotation, scale) = (moved.Position, moved.Rotation, moved.LossyScale);
        var (localPosition, localRotation, localScale) = (moved.LocalPosition, moved.LocalRotation, moved.LocalScale);

        // Both parents scale uniformly, so a local scale exists that keeps the world scale
        // whatever the turn between them.
        moved.SetParent(to, keepWorld);

        Assert.Same(to, moved.Parent);
        // The child lists of both parents must follow the Parent link, with the moved transform
        // listed once under the new one.
        Assert.Single(to.Children, c => c == moved);
        Assert.DoesNotContain(moved, from.Children);
        if (keepWorld)
        {
            AssertNear(position, moved.Position);
            AssertNear(Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitX, moved.Rotation));
            AssertNear(scale, moved.LossyScale);
        }
        else
        {
            // Compared exactly, not within a tolerance: with keepWorld false the local values must
            // not be recomputed at all.
            Assert.Equal(localPosition, moved.LocalPosition);
            Assert.Equal(localRotation, moved.LocalRotation);
            Assert.Equal(localScale, moved.LocalScale);
            // The local (2, 1, 0) times 4 is (8, 4, 0); the yaw of 90 turns it to (0, 4, -8);
            // adding the new parent's (-1, 2, 4) gives (-1, 6, -4).
            AssertNear(new Vector3(-1f, 6f, -4f), moved.Position);
        }

        // The moved transform is now a child of this one, so the call would close a cycle and has
        // to be refused.
        Assert.Throws<InvalidOperationException>(() => to.SetParent(moved));
        // A null parent detaches the object, which must then show up among the scene's roots.
        moved.SetParent(null, keepWorld: true);
        Assert.Contains(moved.Owner, fixture.Scene.Roots);
    }

    [Theory]
    [MemberData(nameof(RectCaseNames))]
    public void CanvasRectFollowsAnchorsPivotScaleAndCellOffsets(string name)
    {
        var c = RectCases[name];
        var canvas = fixture.Scene.CreateUiObject("canvas");
        canvas.AddComponent<Canvas>();
        var parent = canvas.Transform;
        // Only cases with a BodyScale get the 400 x 300 body between canvas and rectangle; the
        // others hang directly on the canvas. At scale 1 the body's top-right corner is (270 +
        // 200, 480 + 150) = (470, 630), so a 60 px square pinned there starts at (410, 570).
        if (c.BodyScale is { } bodyScale)
        {
            var body = fixture.Scene.CreateUiObject("body", parent).RectTransform!;
            body.SizeDelta = new Vector2(400f, 300f);
            body.LocalScale = new Vector3(bodyScale, bodyScale, 1f);
            parent = body;
        }

        var rect = fixture.Scene.CreateUiObject("rect", parent).RectTransform!;
        rect.Set(c.AnchorMin, c.AnchorMax, c.Pivot, c.SizeDelta, c.AnchoredPosition);
        // The local position counts in board cells and adds to the anchored placement: half a cell
        // moves the rectangle by about 38.57 px, and -10 cells by about -771.4 px.
        rect.LocalPosition = new Vector3(c.CellsX, c.CellsY, 0f);
        rect.LocalScale = new Vector3(c.Scale, c.Scale, 1f);

        var actual = rect.CanvasRect;

        AssertNear(c.Min, actual.Min);
        AssertNear(c.Size, actual.Size);
        // The root canvas must be found through the body as well as directly.
        Assert.Same(canvas.GetComponent<Canvas>(), rect.RootCanvas);
    }

    private static Vector2 Anchor(float x, float y) => new(x, y);

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Wider than the Vector3 tolerance: pixel values here reach the hundreds, where neighbouring
    /// floats are already up to about 6e-5 apart.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The defaults describe a rectangle at scale 1, directly on the canvas and without a cell
    /// offset; a null BodyScale means no body, which differs from a body at scale 1.
    /// </summary>
    private sealed record RectCase(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 SizeDelta, Vector2 AnchoredPosition, Vector2 Min, Vector2 Size, float Scale = 1f, float? BodyScale = null, float CellsX = 0f, float CellsY = 0f);
}
