using System.Numerics;
using Stacklight.Platform;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Desktop;

/// <summary>
/// A small scene with one of each thing the window draws, at known spots of the virtual screen. The camera
/// shows 10 world units over the 960-pixel height: 96 pixels a unit, world (0, 0) at pixel (270, 480).
/// </summary>
internal static class WindowSceneBuilder
{
    public const string MissingIconFont = "art/no-such-icons.ttf";

    public static readonly Color Background = new(0.2f, 0.4f, 0.6f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 1f, 0f);
    public static readonly Color Panel = new(0.1f, 0.1f, 0.1f);

    public static FontAsset TextFont(SceneFixture fixture) =>
        FontAsset.Load("ui", fixture.AssetsDir, "fonts/NotoSans-Regular.ttf", "fonts/DroidSansFallbackFull.ttf");

    public static void Build(SceneFixture fixture)
    {
        var scene = fixture.Scene;
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 20f, 0f);
        camera.OrthographicSize = 5f;
        camera.Background = Background;

        // Pixel (126, 192).
        Quad(scene, "Red", new Vector3(-1.5f, 0f, 3f), Red);

        // Pixel (270, 480), turned 45°: a diamond whose bounding box corners stay background.
        var turned = Quad(scene, "Turned", Vector3.Zero, Green);
        turned.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);

        // Pixel (126, 576): the higher quad wins although it was made first.
        Quad(scene, "High", new Vector3(-1.5f, 2f, -1f), Blue);
        Quad(scene, "Low", new Vector3(-1.5f, 1f, -1f), Yellow, sortingOrder: 100);

        // Pixel (414, 192): a tile with a glyph face.
        var tile = Quad(scene, "Tile", new Vector3(1.5f, 0f, 3f), Color.White);
        tile.Material = "Tile";
        tile.Properties.SetTexture("_MainTex", Sprite.Icon("fonts/NotoSans-Regular.ttf", 'W'));

        // Pixel (270, 192): a disabled tile, greyed.
        var greyed = Quad(scene, "Greyed", new Vector3(0f, 0f, 3f), Color.White);
        greyed.Material = "Tile";
        greyed.Properties.SetFloat("_Grey", 1f);

        // Pixel (414, 576): dissolved away completely; pixel (414, 384): not dissolved yet.
        var gone = Quad(scene, "Gone", new Vector3(1.5f, 0f, -1f), Color.White);
        gone.Material = "DissolveTileTop";
        gone.Properties.SetFloat("_Level", 1f);
        var whole = Quad(scene, "Whole", new Vector3(1.5f, 0f, 1f), Color.White);
        whole.Material = "Dissolve";
        whole.Properties.SetFloat("_Level", 0f);

        // Pixel (126, 384): an icon from a font that is not there draws a placeholder.
        var missing = Quad(scene, "Missing", new Vector3(-1.5f, 0f, 1f), Color.White);
        missing.Sprite = Sprite.Icon(MissingIconFont, 0xF005);

        BuildCanvas(fixture);
        scene.Start();
    }

    private static void BuildCanvas(SceneFixture fixture)
    {
        var scene = fixture.Scene;
        var root = scene.CreateUiObject("Canvas");
        root.AddComponent<Canvas>();

        // Canvas (20..120, 20..120), so screen pixels x 20..120, y 840..940.
        var box = Ui(scene, root, "Box", new Vector2(20f, 20f), new Vector2(100f, 100f));
        box.AddComponent<Image>().Color = Blue;

        // A mask of canvas (200..300, 20..120) holding a wider red child: nothing red right of x 300.
        var mask = Ui(scene, root, "Mask", new Vector2(200f, 20f), new Vector2(100f, 100f));
        mask.AddComponent<Image>().Color = Green;
        mask.AddComponent<Mask>();
        var spill = Ui(scene, mask, "Spill", new Vector2(50f, 25f), new Vector2(200f, 50f));
        spill.AddComponent<Image>().Color = Red;

        // A pressed button darkens its white image to 0.8: screen (380..480, 840..940).
        var button = Ui(scene, root, "Button", new Vector2(380f, 20f), new Vector2(100f, 100f));
        button.AddComponent<Image>().Color = Color.White;
        button.AddComponent<Button>().IsPressed = true;

        // A red picture in the grey material: screen (20..120, 590..690).
        var grey = Ui(scene, root, "Grey", new Vector2(20f, 270f), new Vector2(100f, 100f));
        var greyImage = grey.AddComponent<Image>();
        greyImage.Color = Red;
        greyImage.Material = "Grey";

        // Texts on a dark panel, Latin above, CJK from the fallback font below: screen y 700..760 and 770..830.
        var panel = Ui(scene, root, "Panel", new Vector2(20f, 130f), new Vector2(500f, 130f));
        panel.AddComponent<Image>().Color = Panel;
        Text(fixture, panel, "Latin", new Vector2(0f, 70f), "HE<i>LL</i>O <b>bold</b>");
        Text(fixture, panel, "Cjk", new Vector2(0f, 0f), "確定取消");
    }

    private static SpriteRenderer Quad(Scene scene, string name, Vector3 position, Color color, int sortingOrder = 0)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Color = color;
        renderer.SortingOrder = sortingOrder;
        return renderer;
    }

    private static SceneObject Ui(Scene scene, SceneObject parent, string name, Vector2 min, Vector2 size)
    {
        var obj = scene.CreateUiObject(name, parent.Transform);
        obj.RectTransform!.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, size, min);
        return obj;
    }

    private static void Text(SceneFixture fixture, SceneObject parent, string name, Vector2 min, string content)
    {
        var obj = Ui(fixture.Scene, parent, name, min, new Vector2(500f, 60f));
        var text = obj.AddComponent<RichText>();
        text.Font = TextFont(fixture);
        text.FontSize = 48f;
        text.Color = Color.White;
        text.Text = content;
    }
}
