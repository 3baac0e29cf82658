using Stacklight.Stages;

namespace Stacklight.Core;

/// <summary>The shared materials by name; a tile takes its dissolve materials from here.</summary>
public sealed class MaterialManager : Singleton<MaterialManager>
{
    public MaterialItem[] materialItems = [];

    /// <summary>The material of that name, or null when there is none.</summary>
    public string? GetMaterial(string name)
    {
        foreach (var item in materialItems)
        {
            if (item.name == name)
            {
                return item.material;
            }
        }

        return null;
    }

    /// <summary>One named material: the name the game asks for and the material the host draws with.</summary>
    public sealed record MaterialItem(string name, string material);
}
