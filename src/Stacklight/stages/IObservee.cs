
namespace Stacklight.Stages;

/// <summary>Keeps plain observers and tells them its news.</summary>
public interface IObservee
{
    void Register(IObservor observor);

    void Unregister(IObservor observor);
}
