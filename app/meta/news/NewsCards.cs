/*
 * Turns the feed's items into card objects under the news screen. Build loads two templates,
 * clears the cards of the previous build, then walks the list in order: CardFor creates a card or
 * takes the free half of a row, Init fills it and the screen receives it. Each object made goes
 * through Create into m_built, the list the next build destroys from.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Runtime;

namespace Vexo;

/// <summary>Builds the news screen's cards: a long card per long item, short items two to a row; a new build replaces the last.</summary>
internal sealed class NewsCards
{
    private SceneObject? m_longTemplate;
    private SceneObject? m_rowTemplate;
    private readonly List<SceneObject> m_built = new();

    public void Build(NewsManager manager)
    {
        var resources = GameEngine.Current.Resources;
        m_longTemplate ??= resources.Load<SceneObject>(manager.longNewsUIAddress);
        m_rowTemplate ??= resources.Load<SceneObject>(manager.twoNewsUIAddress);
        if (m_longTemplate is null || m_rowTemplate is null || manager.newsUI is not { } screen)
        {
            Log.Error("COULD NOT FIND RESOURCES");
            return;
        }
        // The old cards go only once both templates and the screen are there, so a failed load
        // leaves the previous cards standing.
        foreach (var built in m_built) EngineObject.Destroy(built);
        m_built.Clear();
        NewsUITwoElementsContainer? pendingRow = null;
        bool trailerMarked = false;
        foreach (var item in manager.NewsList ?? new List<NewsElement>())
        {
            if (CardFor(item, screen, ref pendingRow) is not { } card) continue;
            if (!trailerMarked && !string.IsNullOrEmpty(item.info?.videoTrailerKey))
            {
                // Set before Init, and only on the first card built for an item with a trailer
                // key.
                card.isFirstElement = true;
                trailerMarked = true;
            }
            card.Init(item);
            screen.AddNewsUIElement(card);
        }
    }

    private NewsUIElement? CardFor(NewsElement item, NewsUIController screen, ref NewsUITwoElementsContainer? pendingRow)
    {
        // An item without info counts as long.
        if (item.info?.panelType != NewsElement.NewsPanelType.shortPanel)
        {
            var card = Create(m_longTemplate!, screen, item.code).GetComponent<NewsUIElement>();
            return card ?? Fail("please assign an addressable with a NewsUIElement component!");
        }
        // A half-filled row waits across long items: with short A, long B, short C, the last joins
        // A in the row created before B.
        if (pendingRow is { } row)
        {
            pendingRow = null;
            row.secondElement?.Owner.SetActive(true);
            row.Owner.Name += "_" + item.code;
            return row.secondElement;
        }
        var created = Create(m_rowTemplate!, screen, "two_elements_" + item.code).GetComponent<NewsUITwoElementsContainer>();
        if (created is null) return Fail("please assign an addressable with a NewsUITwoElementsContainer component!");
        created.firstElement?.Owner.SetActive(true);
        created.secondElement?.Owner.SetActive(false);
        pendingRow = created;
        return created.firstElement;
    }

    private NewsUIElement? Fail(string error)
    {
        Log.Error(error);
        // Relies on being called straight after Create, so that the last entry is the object
        // lacking its component.
        var last = m_built[^1];
        m_built.RemoveAt(m_built.Count - 1);
        EngineObject.Destroy(last);
        return null;
    }

    private SceneObject Create(SceneObject template, NewsUIController screen, string name)
    {
        var card = EngineObject.Instantiate(template, screen.newsParent ?? screen.Transform);
        card.Name = name;
        m_built.Add(card);
        return card;
    }
}
