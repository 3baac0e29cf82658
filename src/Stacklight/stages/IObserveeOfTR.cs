namespace Stacklight;

public interface IObservee<T, R>
{
    void Register(IObservor<T, R> o);

    void Unregister(IObservor<T, R> o);
}
