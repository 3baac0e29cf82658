
namespace Stacklight.Stages;

/// <summary>Told when its observee has news, with a value.</summary>
public interface IObservor<in T>
{
    void OnOBEvent(T data);
}
