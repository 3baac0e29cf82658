namespace Stacklight;

public interface IObservor<T, R>
{
    R OnTurnelEvent(T data);
}
