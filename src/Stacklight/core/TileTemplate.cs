using System.Numerics;
using Stacklight.Platform;
using Stacklight.Ui;

namespace Stacklight.Core;

/// <summary>Builds a tile: a body with visible thickness, the face on top, the collider that takes taps.</summary>
public static class TileTemplate
{
    private const float Width = 0.96f;


    public static SceneObject Build(Transform? parent)
    {
        var root = Scene.Current!.CreateObject("Tile", parent);

        // Built switched off so that the components wake with their fields set.
        root.SetActive(false);
        var side = Part(root, "Side", new Vector3(0f, -0.08f, -0.09f), Width, Theme.Colors.TileSide);
        var body = Part(root, "Body", Vector3.Zero, Width, Theme.Colors.TileBody);
        var face = Part(root, "Face", new Vector3(0f, 0.01f, 0f), 0.72f, Color.White);

        var tile = root.AddComponent<Tile>();
        tile.bodyRenderer = [body, side];
        tile.audioSource = root.AddComponent<AudioSource>();
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(Width, 0.2f, Width);
        var faces = root.AddComponent<TileFaceController>();
        faces.tile = tile;
        faces.faces = [face];
        root.SetActive(true);
        return root;
    }

    private static SpriteRenderer Part(SceneObject root, string name, Vector3 position, float size, Color color)
    {
        var obj = Scene.Current!.CreateObject(name, root.Transform);
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Material = "Tile";
        renderer.Size = new Vector2(size, size);
        renderer.Color = color;
        return renderer;
    }
}
