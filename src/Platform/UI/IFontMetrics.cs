
namespace Platform.UI;

/// <summary>Measures text; the same metrics serve the window and the headless host.</summary>
public interface IFontMetrics
{
    float MeasureWidth(string text, float size, bool bold);
    /// <summary>Distance between two baselines at this size.</summary>
    float LineHeight(float size);
    float Ascent(float size);
}
