using System.Numerics;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Ui;

namespace Stacklight.Scenes;

/// <summary>
/// The title's sky: a sun that rises over the hill as the title opens and lights the far peaks and clouds,
/// drifting clouds, and one animal of the animal skin sitting on the hill, a new one each visit.
/// </summary>
public static class TitleDecorBuilder
{
    private const string IconFont = "art/fa-solid-900.ttf";
    private const int SunGlyph = 0xf185;
    private const int CloudGlyph = 0xf0c2;
    private const int MountainGlyph = 0xf6fc;

    public static void Build(UiBuilder ui, TitleScreen title, TileSkins skins)
    {
        // Under the background's own rectangle, so all of it draws behind the hill and the buttons.
        var sky = title.Sky;
        var titleCanvas = title.Canvas;

        var peaks = ui.Icon(sky, "Peaks", Sprite.Icon(IconFont, MountainGlyph), new Vector2(520f, 300f), Theme.Colors.OnAccent, Place.Bottom(0f, 330f));
        var sun = ui.Badge(sky, "Sun", 150f, Theme.Colors.SunGlow, Place.Bottom(180f, 0f));
        var face = ui.Icon(sun.Transform, "Face", Sprite.Icon(IconFont, SunGlyph), new Vector2(120f), Theme.Colors.Sun);

        // Its rays turn slowly, a whole turn a minute.
        var turning = face.Owner.AddComponent<TweenRotAnim>();
        turning.rotType = TweenRotAnim.RotType.LOOP;
        turning.axis = Vector3.UnitZ;
        turning.angle = -360f;
        turning.time = 60f;
        var breathing = sun.Owner.AddComponent<TweenScaleAnim>();
        breathing.target = new Vector3(1.08f, 1.08f, 1f);
        breathing.time = 2f;

        var clouds = ui.Box(sky, "Clouds", new Vector2(540f, 200f), Place.Top(0f, -150f));
        var cloud = ui.Icon(clouds.Transform, "Cloud", Sprite.Icon(IconFont, CloudGlyph), new Vector2(130f, 90f), Theme.Colors.OnAccent, Place.At(-170f, 40f));
        Drift(ui.Icon(clouds.Transform, "SmallCloud", Sprite.Icon(IconFont, CloudGlyph), new Vector2(90f, 62f), Theme.Colors.OnAccent, Place.At(180f, -30f)).Owner, -30f, 5f);
        Drift(cloud.Owner, 40f, 4f);

        var effect = sky.Owner.AddComponent<SunEffect>();
        effect.sun = sun.RectTransform;
        effect.sunStartY = 0.22f;
        effect.sunEndY = 0.56f;
        effect.fadeTime = 2.5f;
        effect.bg = cloud;
        effect.mountain = peaks;

        // Off while its fields are set, so its switch-on picks a picture.
        var animal = ui.Icon(titleCanvas, "Animal", null, new Vector2(64f), Theme.Colors.Ink, Place.Bottom(-214f, 530f));
        animal.Owner.SetActive(false);
        var animals = animal.Owner.AddComponent<TitleAnimalsAnimation>();
        animals.image = animal;
        animals.sprites = AnimalFaces(skins);
        animal.Owner.AddComponent<TweenPosAnim>().target = new Vector3(0f, 10f, 0f);
        animal.Owner.SetActive(true);
    }

    private static void Drift(SceneObject obj, float x, float seconds)
    {
        var drift = obj.AddComponent<TweenPosAnim>();
        drift.target = new Vector3(x, 0f, 0f);
        drift.time = seconds;
    }

    private static Sprite[] AnimalFaces(TileSkins skins)
    {
        var data = skins.datas.Length > 0 ? skins.datas : TileSkins.Load(Path.Combine(Application.AssetsPath, "art", "skins.json"));
        foreach (var skin in data)
        {
            if (skin.type == TileSkins.Type.ANIMAL)
            {
                return [.. skin.classes.Where(c => c.sprite is not null).Select(c => c.sprite!)];
            }
        }

        return [];
    }
}
