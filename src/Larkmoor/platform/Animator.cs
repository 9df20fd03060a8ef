namespace Larkmoor.Platform;

/// <summary>
/// The animation controller's calls, recorded so that tests and scripts can see what was asked
/// (a trigger by its name, a state by its name) and which state was last played.
/// </summary>
public sealed class Animator : Component
{
    List<string> history = [];

    public string? CurrentState { get; private set; }

    public IReadOnlyList<string> History => history;

    public void SetTrigger(string name) => history.Add(name);

    public void Play(string stateName)
    {
        CurrentState = stateName;
        history.Add(stateName);
    }

    protected internal override void OnCloned(Component source) => history = [];
}
