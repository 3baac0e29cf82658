
namespace Stacklight.Stages;

/// <summary>Asked a question by its observee, and answers with a value.</summary>
public interface IObservor<in T, out R>
{
    R OnTurnelEvent(T data);
}
