using DeadRange.Engine;

namespace DeadRange.Game.Scenes.Menu;

/// <summary>Chooses what the 3D view shows: the street with its circling camera, or the store's
/// lit stand while the store panel is up. It acts only when the store opens or closes.</summary>
internal sealed class MenuView : Behaviour
{
    private bool? _store;

    public SceneObject? StorePanel;
    public Camera? StreetCamera;
    public Camera? StoreCamera;
    public DirectionalLight? Moon;
    public DirectionalLight? StoreLight;

    /// <summary>The store's stand is on screen.</summary>
    public bool ShowingStore => _store == true;

    protected override void Update()
    {
        bool store = StorePanel is not null && StorePanel.ActiveSelf;
        if (store == _store) return;
        _store = store;
        if (StreetCamera is not null) StreetCamera.Enabled = !store;
        if (StoreCamera is not null) StoreCamera.Enabled = store;
        if (Moon is not null) Moon.Enabled = !store;
        if (StoreLight is not null) StoreLight.Enabled = store;
        if (store) MenuBackdrop.ApplyStoreLook(Scene.RenderSettings);
        else MenuBackdrop.ApplyStreetLook(Scene.RenderSettings);
    }
}
