namespace Stacklight;

public interface IObservee
{
    void Register(IObservor o);

    void Unregister(IObservor o);
}
