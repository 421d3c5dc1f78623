namespace Keepfall.Platform.Interface;

/// <summary>
/// One of a few choices on a button ("&lt; 1600 x 900 &gt;"): a click, Enter or the pad's south button steps to
/// the next and wraps; Left and Right on the focused button step either way and stop at the ends.
/// </summary>
public sealed class ChoiceButton : Selectable
{
    string[] choices = [];
    string[] captions = [];

    public int Index { get; private set; }

    /// <summary>Shows the choice; the first text below the button when not set.</summary>
    public Text? Label;

    /// <summary>Raised with the new index when the player changes the choice.</summary>
    public event Action<int>? Changed;

    public ChoiceButton() => CornerRadius = 8f;

    public IReadOnlyList<string> Choices => choices;

    /// <summary>Sets the choices and the shown one, without raising <see cref="Changed"/>.</summary>
    public void SetChoices(IReadOnlyList<string> values, int index)
    {
        choices = [.. values];
        captions = new string[choices.Length];
        for (int i = 0; i < choices.Length; i++) captions[i] = "<  " + choices[i] + "  >";
        Index = choices.Length == 0 ? 0 : Math.Clamp(index, 0, choices.Length - 1);
        ShowChoice();
    }

    public void Select(int index)
    {
        if (choices.Length == 0) return;
        index = Math.Clamp(index, 0, choices.Length - 1);
        if (index == Index) return;
        Index = index;
        ShowChoice();
        Changed?.Invoke(index);
    }

    protected override void OnClick()
    {
        if (choices.Length > 1) Select((Index + 1) % choices.Length);
    }

    protected internal override bool Nudge(int direction)
    {
        if (!CanClick) return false;
        Select(Index + Math.Sign(direction));
        return true;
    }

    protected internal override void OnStart() => ShowChoice();

    void ShowChoice()
    {
        Label ??= GetComponentInChildren<Text>(includeInactive: true);
        if (Label != null && captions.Length > 0) Label.Content = captions[Index];
    }

    internal override void Draw(IInterfacePainter painter) => DrawBackground(painter, Rect);
}
