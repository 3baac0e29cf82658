
namespace Stacklight.Stages;

/// <summary>Keeps observers that answer its questions.</summary>
public interface IObservee<T, R>
{
    void Register(IObservor<T, R> observor);

    void Unregister(IObservor<T, R> observor);
}
