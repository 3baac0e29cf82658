using System.Numerics;

namespace Stacklight.Platform;

/// <summary>
/// Per-renderer material values ("_Color", "_MainTex", "_MainTex_ST", "_Level"), so renderers that share a
/// material differ without copies. Setting an existing name allocates nothing.
/// </summary>
public sealed class PropertyBlock
{
    // Room for every property the game sets, taken once, so that a tile greying, lighting up or dissolving
    // for the first time in play does not grow the lists.
    private const int Capacity = 8;

    private readonly List<string> names = new(Capacity);
    private readonly List<Vector4> vectors = new(Capacity);
    private readonly List<Sprite?> textures = new(Capacity);

    /// <summary>Number of properties set.</summary>
    public int Count => names.Count;

    /// <summary>Sets a float (stored in x).</summary>
    public void SetFloat(string name, float value) => SetVector(name, new Vector4(value, 0f, 0f, 0f));

    /// <summary>Sets a colour.</summary>
    public void SetColor(string name, Color value) => SetVector(name, new Vector4(value.R, value.G, value.B, value.A));

    /// <summary>Sets a four-component vector.</summary>
    public void SetVector(string name, Vector4 value)
    {
        var i = IndexOf(name);
        if (i < 0)
        {
            names.Add(name);
            vectors.Add(value);
            textures.Add(null);
            return;
        }

        vectors[i] = value;
    }

    /// <summary>Sets a texture (a sprite).</summary>
    public void SetTexture(string name, Sprite? value)
    {
        var i = IndexOf(name);
        if (i < 0)
        {
            names.Add(name);
            vectors.Add(Vector4.Zero);
            textures.Add(value);
            return;
        }

        textures[i] = value;
    }

    /// <summary>Whether a property of that name is set.</summary>
    public bool Has(string name) => IndexOf(name) >= 0;

    /// <summary>A float, or <paramref name="fallback"/>.</summary>
    public float GetFloat(string name, float fallback = 0f)
    {
        var i = IndexOf(name);
        return i < 0 ? fallback : vectors[i].X;
    }

    /// <summary>A colour, or <paramref name="fallback"/>.</summary>
    public Color GetColor(string name, Color fallback)
    {
        var i = IndexOf(name);
        if (i < 0)
        {
            return fallback;
        }

        var v = vectors[i];
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    /// <summary>A vector, or <paramref name="fallback"/>.</summary>
    public Vector4 GetVector(string name, Vector4 fallback)
    {
        var i = IndexOf(name);
        return i < 0 ? fallback : vectors[i];
    }

    /// <summary>A texture, or null.</summary>
    public Sprite? GetTexture(string name)
    {
        var i = IndexOf(name);
        return i < 0 ? null : textures[i];
    }

    /// <summary>Removes every property.</summary>
    /// <summary>Adds every value set to <paramref name="hash"/>, so a drawn picture of it can tell when it changed.</summary>
    public void AddTo(ref HashCode hash)
    {
        for (var i = 0; i < names.Count; i++)
        {
            hash.Add(names[i]);
            hash.Add(vectors[i]);
            hash.Add(textures[i]);
        }
    }

    public void Clear()
    {
        names.Clear();
        vectors.Clear();
        textures.Clear();
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < names.Count; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
