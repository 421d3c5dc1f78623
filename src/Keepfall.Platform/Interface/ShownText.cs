namespace Keepfall.Platform.Interface;

/// <summary>A text on screen: the name of the object that shows it and what it says.</summary>
public readonly record struct ShownText(string Name, string Text);
