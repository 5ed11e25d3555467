namespace Orvane.Engine.Routines;

/// <summary>Something a routine can wait on: it is asked once per frame whether to keep waiting.</summary>
public interface IYieldInstruction
{
    bool keepWaiting { get; }
}
