namespace Stacklight;

public interface IObservor
{
    void OnOBEvent();
}
