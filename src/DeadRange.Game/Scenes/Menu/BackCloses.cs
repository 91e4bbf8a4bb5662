using DeadRange.Engine;

namespace DeadRange.Game.Scenes.Menu;

/// <summary>Escape (or the pad's Start) closes the page this sits on, as a desktop player
/// expects of a page over the settings. A controls page waiting for a key keeps that Escape to
/// cancel the wait, in whichever order the two read it.</summary>
internal sealed class BackCloses : Behaviour
{
    public KeyBindingsView? Listening;

    private bool _wasListening;

    protected override void OnEnable() => _wasListening = false;

    protected override void Update()
    {
        bool listening = Listening is { Capturing: >= 0 };
        if (Input.BackPressed && !listening && !_wasListening) SceneObject.SetActive(false);
        _wasListening = listening;
    }
}
