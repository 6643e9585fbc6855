using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Kits.Localization;

namespace Roadwright.Content.Hud;

/// <summary>
/// A label in the player's language: the text of <see cref="Term"/>, over the key line on a HUD button.
/// It reads the table again only when the term is swapped or the language changes (one number compared
/// per frame), so steady play allocates nothing.
/// </summary>
public sealed class LocalizedLabel : Behaviour
{
    string term = "";
    bool stale = true;
    int shownRevision;
    LocalizationTable? table;

    /// <summary>The text widget the label is written to.</summary>
    public Text? Text { get; set; }

    /// <summary>The line under the label that names the key, e.g. "[Q]".</summary>
    public string KeyLine { get; set; } = "";

    /// <summary>The term whose text the label shows.</summary>
    public string Term
    {
        get => term;
        set
        {
            if (value == term) return;
            term = value;
            stale = true;
        }
    }

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    /// <summary>Writes the text now if the term or the language changed since it was last written.</summary>
    public void Refresh()
    {
        if (Text is null) return;
        table ??= LocalizationTable.Of(Runtime);
        if (!stale && shownRevision == table.Revision) return;
        // Without a key line the text stays one line: an empty second line would lift it off the middle of its button.
        Text.Value = KeyLine.Length == 0 ? table.Localize(term) : table.Localize(term) + "\n" + KeyLine;
        shownRevision = table.Revision;
        stale = false;
    }
}
