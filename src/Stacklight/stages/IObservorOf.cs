namespace Stacklight;

public interface IObservor<T>
{
    void OnOBEvent(T data);
}
