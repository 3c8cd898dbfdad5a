namespace Fish.Engine;

/// <summary>
/// Anything a routine can wait on until it reports completion: fetches, asynchronous loads, requests.
/// The routine resumes in the first frame after <see cref="IsDone"/> turns true.
/// </summary>
public interface IYieldDone
{
    bool IsDone { get; }
}
