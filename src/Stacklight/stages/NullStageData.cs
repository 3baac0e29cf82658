
namespace Stacklight.Stages;

/// <summary>Stage data that carries nothing.</summary>
public sealed class NullStageData
{
}
