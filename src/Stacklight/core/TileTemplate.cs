using System.Numerics;
using Stacklight.Platform;
using Stacklight.Ui;

namespace Stacklight.Core;

/// <summary>Builds a tile: a body with visible thickness, the face on top, the collider that takes taps, the lift under the pointer and the keyboard's ring.</summary>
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

        // A tile flying over the board or dissolving in the tray lets a quick tap through to the tile under it.
        collider.TakesPresses = () => tile.tileStateInternal is not (TileState.MOVE or TileState.DISAPPEAR);
        var faces = root.AddComponent<TileFaceController>();
        faces.tile = tile;
        faces.faces = [face];
        var lift = root.AddComponent<TileLift>();
        lift.tile = tile;
        lift.parts = [body.Transform, face.Transform];
        lift.ring = Ring(root);
        root.SetActive(true);
        return root;
    }

    // Four bars just outside the top's edge, above the face, so neighbours never hide it.
    private static SceneObject Ring(SceneObject root)
    {
        var ring = Scene.Current!.CreateObject("Highlight", root.Transform);
        // The ring does not move with the lift, so it sits at the raised height from the start,
        // where the top is whenever the ring shows.
        ring.Transform.LocalPosition = new Vector3(0f, 0.02f, TileLift.Rise);
        const float Thickness = 0.08f;
        // Half is 0.48 + 0.04 - 0.02 = 0.50, so each bar spans 0.46 to 0.54 and overlaps the top's
        // edge at 0.48 by 0.02. Length is 1.08, reaching 0.54 each way, which closes the corners.
        const float Half = (Width / 2f) + (Thickness / 2f) - 0.02f;
        const float Length = Width + (2f * Thickness) - 0.04f;
        Bar(ring, new Vector3(0f, 0f, Half), new Vector2(Length, Thickness));
        Bar(ring, new Vector3(0f, 0f, -Half), new Vector2(Length, Thickness));
        Bar(ring, new Vector3(-Half, 0f, 0f), new Vector2(Thickness, Length));
        Bar(ring, new Vector3(Half, 0f, 0f), new Vector2(Thickness, Length));
        ring.SetActive(false);
        return ring;
    }

    private static void Bar(SceneObject ring, Vector3 position, Vector2 size)
    {
        var obj = Scene.Current!.CreateObject("Bar", ring.Transform);
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Size = size;
        renderer.Color = Theme.Colors.Focus;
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
