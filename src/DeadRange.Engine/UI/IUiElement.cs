namespace DeadRange.Engine;

/// <summary>Marks the components whose arrival or removal changes the UI's layout or draw
/// order, so the scene can tell its <see cref="UiSystem"/> to drop cached results.</summary>
internal interface IUiElement;
