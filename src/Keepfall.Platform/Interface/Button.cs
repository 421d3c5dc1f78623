namespace Keepfall.Platform.Interface;

/// <summary>A push button; the scene connects its <see cref="Clicked"/> to the operation its object is named after.</summary>
public sealed class Button : Selectable
{
    public event Action? Clicked;

    /// <summary>The caption: the first text below the button.</summary>
    public Text? Label => GetComponentInChildren<Text>(includeInactive: true);

    protected override void OnClick() => Clicked?.Invoke();

    internal override void Draw(IInterfacePainter painter) => DrawBackground(painter, Rect);
}
