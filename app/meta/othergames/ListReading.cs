/*
 * Turns the card-board lists of one download into tile items: it requests a list's cards, then
 * each card's attachments, and decides by the card's name what to keep. The manager calls Read for
 * one list after another and checks Skip and HasStoreLink before it builds a tile from Collection.
 * Those three start afresh with each list, while the featured texts and the icon bookkeeping carry
 * over, so an instance must not be reused for a second download.
 */
using System.Collections;
using Localization;
using Item = Vexo.OtherGameManagerBasic.Item;

namespace Vexo;

/// <summary>Reads one card-board list's cards into the items of a tile, deciding whether the list is shown at all.</summary>
/// <remarks>One reading lives for a whole download: the featured texts and the open-button icon are taken once across lists.</remarks>
internal sealed class ListReading
{
    public const string kStorePrefix = "market://";

    /// <summary>How much of a store link goes before the application prefix is cut: the scheme and its colon.</summary>
    public const int kStoreSchemeLength = 7;

    private readonly OtherGameManagerBasic m_manager;
    /// <summary>
    /// One buffer serves every request, and Fetch overwrites its Items, so an answer still needed
    /// must be held in a local before the next Fetch.
    /// </summary>
    private readonly OtherGameManagerBasic.CardBoardAnswer m_answer = new();
    private bool m_iconWanted = true;
    /// <summary>
    /// Index of the list that took the icon, -1 while none has; SkipList compares it with m_list to
    /// give the icon back.
    /// </summary>
    private int m_iconList = -1;
    private int m_list = -1;

    public ListReading(OtherGameManagerBasic manager) => m_manager = manager;

    public bool Skip { get; private set; }
    public bool HasStoreLink { get; private set; }
    public List<Item> Collection { get; private set; } = new();
    public string? TitleDescription { get; private set; }
    public string? TextDescription { get; private set; }

    private static Language Selected => Localizer.SelectedLanguage;

    public IEnumerator Read(Item list)
    {
        m_list++;
        Collection = new List<Item>();
        Skip = false;
        HasStoreLink = false;
        yield return OtherGameManagerBasic.Fetch(m_manager.ListCardsAddress(list.id ?? ""), m_answer);
        // The loop holds on to the cards' array, so reusing m_answer inside it does not disturb
        // the walk. A failed request leaves null, read here as no cards.
        foreach (var card in m_answer.Items ?? Array.Empty<Item>())
        {
            yield return OtherGameManagerBasic.Fetch(m_manager.AttachmentsAddress(card.id ?? ""), m_answer);
            var attachments = m_answer.Items ?? Array.Empty<Item>();
            var item = new Item { name = card.name ?? "", url = "" };
            bool stop = false;
            if (card.name == m_manager.LabelForTitleDescription || card.name == m_manager.LabelForTextDescription)
                yield return ReadFeatured(card);
            else stop = ReadCard(card.name ?? "", attachments, ref item);
            // Featured cards and cards with an unknown name keep the empty url and so add nothing.
            if (!string.IsNullOrEmpty(item.url)) Collection.Add(item);
            if (stop) yield break;
        }
    }

    /// <summary>Answers true when the list's other cards need not be read.</summary>
    private bool ReadCard(string name, Item[] attachments, ref Item item)
    {
        // Item is a struct, hence the ref: changes to a copy would be lost to Read.
        var m = m_manager;
        if (name == m.LabelForPackage) return ReadPackage(attachments, ref item);
        if (name == m.LabelForNew) m.NewPanelGroup?.SetActive(true);
        else if (name == m.LabelForTitle) item.url = attachments.Length == 0 ? MarkSkip() : attachments.FirstOrDefault(a => OtherGameManagerBasic.ContainsLanguage(a.url, Selected)).url ?? "";
        else if (name == m.LabelForName) ReadStoreLink(attachments, ref item);
        else if (name == m.LabelForLanguages && !attachments.Any(a => OtherGameManagerBasic.ContainsLanguage(a.url, Selected))) return SkipList();
        else if (name == m.LabelForIcon && m_iconWanted)
        {
            // The first icon card met claims the icon for the whole download; later ones are
            // passed over unless SkipList frees it.
            item.url = attachments.Length == 0 ? MarkSkip() : attachments[0].url ?? "";
            m_iconWanted = false;
            m_iconList = m_list;
        }
        else if (name == m.LabelForThumbnail) item.url = attachments.Length == 0 ? MarkSkip() : attachments[0].url ?? "";
        return false;
    }

    private bool ReadPackage(Item[] attachments, ref Item item)
    {
        string url = attachments.Length == 0 ? "" : attachments[0].url ?? "";
        if (attachments.Length == 0) MarkSkip();
        else if (url.Contains(OtherGameManagerBasic.kApplicationIdentifier, StringComparison.Ordinal)) return SkipList();
        item.url = url;
        return false;
    }

    /// <remarks>The scheme's 7 characters and then the application prefix are cut; a link too short for both gives no store link.</remarks>
    private void ReadStoreLink(Item[] attachments, ref Item item)
    {
        string prefix = m_manager.ApplicationPrefix;
        string? link = attachments.Select(a => a.url).FirstOrDefault(u => u is not null && u.Contains(kStorePrefix, StringComparison.Ordinal)
            && u.Contains(prefix, StringComparison.Ordinal) && u.Length > kStoreSchemeLength + prefix.Length);
        if (link is null) return;
        item.url = link[kStoreSchemeLength..][prefix.Length..];
        HasStoreLink = true;
    }

    private IEnumerator ReadFeatured(Item card)
    {
        // The manager sets this once both texts are known, which saves the checklist request.
        if (m_manager.DescriptionSet) yield break;
        yield return OtherGameManagerBasic.Fetch(m_manager.ChecklistsAddress(card.id ?? ""), m_answer);
        var checkItems = m_answer.Items is { Length: > 0 } lists ? lists[0].checkItems ?? Array.Empty<Item>() : Array.Empty<Item>();
        string? text = checkItems.Select(i => i.name).FirstOrDefault(n => OtherGameManagerBasic.ContainsLanguage(n, Selected) && n!.Contains("::", StringComparison.Ordinal));
        if (text is null) yield break;
        // The filter above guarantees a "::", so index 1 exists: "Chinese::Draw::More" gives
        // "Draw".
        string part = text.Split("::")[1];
        if (card.name == m_manager.LabelForTitleDescription) TitleDescription = part;
        else TextDescription = part.Replace("[NEWLINE]", "\n\n", StringComparison.Ordinal).Replace("[NEXTLINE]", "\n", StringComparison.Ordinal);
    }

    private string MarkSkip()
    {
        // Unlike SkipList this lets the list's other cards be read; the empty string serves as the
        // item's url.
        Skip = true;
        return "";
    }

    private bool SkipList()
    {
        Skip = true;
        // A dropped list shows no tile, so an icon it claimed goes to a later list.
        if (m_iconList == m_list) m_iconWanted = true;
        return true;
    }
}
