using Tubeworks.Engine.Ui;

namespace Tubeworks.Game.Flow;

/// <summary>
/// The caption language test, in one place: the UI counts as English when the text of a level
/// caption holds a capital "L", and as Chinese otherwise. Every component that swaps a
/// picture, a font or a button by language asks this about its own caption.
/// </summary>
public static class CaptionLanguage
{
    /// <summary>True under the English caption; a missing caption counts as English.</summary>
    public static bool IsEnglish(UiText? caption) => caption == null || caption.Text.Contains('L');

    /// <summary><paramref name="english"/> under the English caption, <paramref name="chinese"/> under the Chinese one.</summary>
    public static T Pick<T>(UiText? caption, T english, T chinese) => IsEnglish(caption) ? english : chinese;
}
