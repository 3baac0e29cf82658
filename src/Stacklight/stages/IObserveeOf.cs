namespace Stacklight;

public interface IObservee<T>
{
    void Register(IObservor<T> o);

    void Unregister(IObservor<T> o);
}
