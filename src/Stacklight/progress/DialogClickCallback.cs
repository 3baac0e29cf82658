
namespace Stacklight.Progress;

/// <summary>The action of a dialog button.</summary>
public delegate void DialogClickCallback();
