
namespace Platform.UI;

/// <summary>One styled run of text after rich-text markup is parsed.</summary>
public readonly record struct TextRun(string Text, Color? Color, bool Bold, bool Italic);
