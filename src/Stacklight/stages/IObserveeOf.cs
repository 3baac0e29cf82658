
namespace Stacklight.Stages;

/// <summary>Keeps observers of one value type.</summary>
public interface IObservee<T>
{
    void Register(IObservor<T> observor);

    void Unregister(IObservor<T> observor);
}
