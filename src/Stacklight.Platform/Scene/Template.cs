namespace Stacklight.Platform;

/// <summary>A template: code that builds a fresh object tree, under <paramref name="parent"/> or as a root, and returns its top object.</summary>
public delegate SceneObject Template(Transform? parent);
