using System.Globalization;
using System.Text.Json;
using Stacklight.Platform;

namespace Stacklight.Core;

/// <summary>The skin sets of tile faces and the one the player chose (plain preference "TileSkin").</summary>
public sealed class TileSkins : Component
{
    public const string SkinKey = "TileSkin";

    private const string IconFont = "art/fa-solid-900.ttf";

    /// <summary>Faces to deal when the shipped skin list is missing: fruit and food, told apart by shape.</summary>
    private static readonly (int Codepoint, string Name, string Color)[] BuiltInFaces =
    [
        (0xf5d1, "apple", "#C74C61"), (0xf094, "lemon", "#EDC200"), (0xf787, "carrot", "#F87E00"),
        (0xf7ef, "cheese", "#FEAA47"), (0xf805, "burger", "#79450E"), (0xf818, "pizza", "#E5480B"),
        (0xf810, "ice_cream", "#F94A8B"), (0xf563, "cookie", "#BC7955"), (0xf7ec, "bread", "#C59D4E"),
        (0xf80f, "hotdog", "#CA1126"), (0xf6d7, "drumstick", "#6C4B3D"), (0xf7b6, "cocoa", "#513C51"),
        (0xf1fd, "cake", "#AB47BC"), (0xe2eb, "rice", "#1E88E5"), (0xf816, "pepper", "#2B7832"),
        (0xf578, "fish", "#00897B"),
    ];

    public Data[] datas = [];
    public Type currentType = Type.NORMAL;

    private long readVersion = -1;

    public enum Type
    {
        NORMAL = 0,
        ANIMAL = 1,
        OCEAN = 2,
        XMAS = 3,
        NEW_YEAR = 4,
    }

    /// <summary>The chosen skin; setting it also stores the choice.</summary>
    public Type CurrentType
    {
        get
        {
            // A choice written under the running game (a script's set-pref) counts from the next board on.
            if (readVersion != PlayerPrefs.Version)
            {
                readVersion = PlayerPrefs.Version;
                currentType = (Type)PlayerPrefs.GetInt(SkinKey, 0);
            }

            return currentType;
        }

        set
        {
            currentType = value;
            PlayerPrefs.SetInt(SkinKey, (int)value);
            readVersion = PlayerPrefs.Version;
        }
    }

    /// <summary>The faces of the chosen skin, those of the first skin when none matches, or null without skins.</summary>
    public TileClass[]? GetTileClasses()
    {
        if (datas.Length == 0)
        {
            return null;
        }

        foreach (var data in datas)
        {
            if (data.type == CurrentType)
            {
                return data.classes;
            }
        }

        return datas[0].classes;
    }

    /// <summary>Reads the shipped skin list, or gives one built-in skin when the file is missing or unreadable.</summary>
    public static Data[] Load(string path)
    {
        if (File.Exists(path))
        {
            try
            {
                return Parse(File.ReadAllText(path));
            }
            catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
            {
                GameLog.Warning("[TileSkins][Load]: " + path + " is unreadable, using the built-in faces: " + ex.Message);
            }
        }

        var classes = new TileClass[BuiltInFaces.Length];
        for (var i = 0; i < classes.Length; i++)
        {
            var (codepoint, name, color) = BuiltInFaces[i];
            classes[i] = NewClass(name, IconFont, codepoint, color, i);
        }

        return [new Data { type = Type.NORMAL, classes = classes }];
    }

    protected override void Awake()
    {
        if (datas.Length == 0)
        {
            datas = Load(System.IO.Path.Combine(Application.AssetsPath, "art", "skins.json"));
        }
    }

    protected override void OnEnable()
    {
        currentType = (Type)PlayerPrefs.GetInt(SkinKey, 0);
        readVersion = PlayerPrefs.Version;
    }

    private static Data[] Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var font = root.TryGetProperty("font", out var f) ? "art/" + f.GetString() : IconFont;
        var skins = new List<Data>();
        foreach (var skin in root.GetProperty("skins").EnumerateArray())
        {
            var classes = new List<TileClass>();
            foreach (var c in skin.GetProperty("classes").EnumerateArray())
            {
                var codepoint = c.GetProperty("codepoint");
                classes.Add(NewClass(
                    c.GetProperty("name").GetString() ?? string.Empty,
                    font,
                    codepoint.ValueKind == JsonValueKind.Number ? codepoint.GetInt32() : int.Parse(codepoint.GetString()!, NumberStyles.HexNumber, CultureInfo.InvariantCulture),
                    c.TryGetProperty("color", out var color) ? color.GetString() ?? "#FFFFFF" : "#FFFFFF",
                    classes.Count));
            }

            skins.Add(new Data { type = Enum.Parse<Type>(skin.GetProperty("type").GetString()!), classes = [.. classes] });
        }

        if (skins.Count == 0)
        {
            throw new FormatException("no skins");
        }

        return [.. skins];
    }

    // Each class index has its own elimination sound, made by the sound tool.
    private static TileClass NewClass(string name, string font, int codepoint, string color, int index) => new()
    {
        name = name,
        sprite = Sprite.Icon(font, codepoint),
        color = Color.FromHex(color),
        audio = "audio/match_" + index.ToString("00", CultureInfo.InvariantCulture) + ".wav",
    };

    /// <summary>One skin: its type and its faces.</summary>
    public sealed class Data
    {
        public Type type;
        public Sprite? fullTexture;
        public TileClass[] classes = [];
    }
}
