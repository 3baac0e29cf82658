
namespace Stacklight.Stages;

/// <summary>Told when its observee has news; the notification carries nothing.</summary>
public interface IObservor
{
    void OnOBEvent();
}
