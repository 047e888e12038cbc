using Host;
using Host.UI;

namespace LumoPlugin;

/// <summary>Shows one gameplay hint, picked at random from its SIDs, each time the overlay's hint content appears.</summary>
public class LoaderHint : Component
{
    public Text? Label;
    public List<string> HintSids = new();

    protected override void OnEnable()
    {
        if (Label == null || HintSids.Count == 0) return;
        Label.Value = Locale.GetText(HintSids.Random() ?? "");
    }
}
