/*
 * Turns one list entry into a tile in the container's grid. GeneratePanel is a routine: it copies
 * the manager's prefab, lets ApplyItem handle the items one after another, then adds the tile to
 * the manager's OtherGameList and has Place put it under the scroll content. The count of that
 * shared list tells PlaceOnTablet whether the tile is the first or the second, so the tile must be
 * added before Place runs. A later tap on the tile's button leads to OpenStoreForItem.
 */
using System.Collections;
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Routines;
using Engine.UI;
using Vexo.Functions;
using Item = Vexo.OtherGameManagerBasic.Item;

namespace Vexo;

/// <summary>Builds one other-games tile from a list's items, fetches its pictures, and opens the app's store page behind the gate.</summary>
internal sealed class OtherGameTiles
{
    private const int kIdentifierStoreCut = 7;
    private const int kIdentifierPrefixCut = 14;

    private readonly OtherGameManagerBasic m_manager;

    public OtherGameTiles(OtherGameManagerBasic manager) => m_manager = manager;

    /// <summary>The "package" address without its first 7 and next 14 characters, dots as "_"; empty without one, or for one of 21 characters or fewer.</summary>
    public static string ProductIdentifier(IEnumerable<Item> items)
    {
        // No match gives a default Item, whose url falls back to "". With 7 + 14 = 21 characters
        // cut, a 25-character address ending in "a.bc" gives "a_bc".
        string url = items.FirstOrDefault(i => i.name == "package").url ?? "";
        return url.Length <= kIdentifierStoreCut + kIdentifierPrefixCut ? "" : url[kIdentifierStoreCut..][kIdentifierPrefixCut..].Replace('.', '_');
    }

    public IEnumerator GeneratePanel(List<Item> items)
    {
        if (m_manager.Container is not { } panel || m_manager.OtherGamePrefab is not { } template) yield break;
        var tile = EngineObject.Instantiate(template);
        // Pictures and the button are looked up from the first child, or from the tile itself when
        // the prefab has no children.
        var image = tile.Transform.ChildCount > 0 ? tile.Transform.GetChild(0) : tile.Transform;
        panel.OrderGridLayout();
        string identifier = ProductIdentifier(items);
        foreach (var item in items)
            yield return ApplyItem(item, image, identifier);
        m_manager.OtherGameList.Add(tile);
        // The downloads above span frames, so the container may have gone meanwhile; the tile is
        // then taken off the list again, which keeps the count right for later tiles.
        if (m_manager.Container is null)
        {
            m_manager.OtherGameList.Remove(tile);
            EngineObject.Destroy(tile);
            yield break;
        }
        yield return Place(panel, tile);
        // Activated only after Place has set parent, scale and order.
        tile.SetActive(true);
        yield return null;
    }

    private IEnumerator ApplyItem(Item item, Transform image, string identifier)
    {
        if (item.name == m_manager.LabelForName)
        {
            // The listener captures this item and identifier, so each tile opens its own app.
            if (image.Owner.GetComponentInChildren<Button>(includeInactive: true) is { } button)
                button.OnClick.AddListener(() => OpenStoreForItem(item, identifier));
        }
        else if (item.name == m_manager.LabelForTitle && image.ChildCount > 0)
            yield return DownloadTextureAndSet(item.url, image.GetChild(0).Owner.GetComponent<RawImage>());
        else if (item.name == m_manager.LabelForThumbnail)
            yield return DownloadTextureAndSet(item.url, image.Owner.GetComponent<RawImage>());
        else if (item.name == m_manager.LabelForIcon)
        {
            // Not yielded, unlike the two pictures above: the loop goes on without waiting for the
            // icon.
            if (m_manager.ImageUsedAsIcon.IsAlive()) m_manager.DownloadTextureAndSet(item.url, m_manager.ImageUsedAsIcon);
            else Log.Error("OtherGameManager - Prefab used as icon and it parent are null");
        }
    }

    private IEnumerator Place(OtherGameContainerBasic panel, SceneObject tile)
    {
        if (panel.onLoadedDestroyGameObject.IsAlive())
        {
            EngineObject.Destroy(panel.onLoadedDestroyGameObject);
            if (OtherGameContainerBasic.IsCurrentScreenLarge) panel.FirstElementBackground?.SetActive(true);
        }
        if (panel.pombo.IsAlive()) EngineObject.Destroy(panel.pombo);
        // Lets the frame that asked for the removals above finish before the content gets a new
        // child.
        yield return Wait.EndOfFrame();
        var content = panel.ScrollContent;
        tile.Transform.SetParent(content, keepWorldPose: false);
        // Set after the new parent, because keepWorldPose false keeps local values and the grid
        // expects unit scale.
        tile.Transform.LocalScale = Vector3.One;
        if (panel.CarouselActive) panel.OrderGridLayout();
        if (!OtherGameContainerBasic.IsCurrentScreenLarge) yield break;
        PlaceOnTablet(panel, tile, content);
        panel.OrderGridLayout();
    }

    /// <summary>
    /// Fixes the child order for the first two tiles: the first goes to index 1 with the text panel
    /// at index 3, the second replaces whatever stands at index 2. Later tiles stay where SetParent
    /// put them.
    /// </summary>
    private void PlaceOnTablet(OtherGameContainerBasic panel, SceneObject tile, Transform? content)
    {
        if (m_manager.OtherGameList.Count == 1)
        {
            tile.Transform.SiblingIndex = 1;
            if (m_manager.OtherGameTextPrefab is not { } textTemplate) return;
            var text = EngineObject.Instantiate(textTemplate);
            if (text.Transform.ChildCount > 0)
            {
                var holder = text.Transform.GetChild(0).Owner;
                SetText(holder, "Title", m_manager.TitleDescription);
                SetText(holder, "Description", m_manager.TextDescription);
            }
            text.SetActive(false);
            text.Transform.SetParent(content, keepWorldPose: false);
            text.Transform.SiblingIndex = 3;
            text.Transform.LocalScale = Vector3.One;
            if (panel.CarouselActive) panel.OrderGridLayout();
            text.SetActive(true);
        }
        else if (m_manager.OtherGameList.Count == 2 && content is { ChildCount: > 2 })
        {
            var third = content.GetChild(2);
            // Detached before it is destroyed, so index 2 is free for the tile whenever the
            // destruction takes effect.
            third.SetParent(null, keepWorldPose: false);
            EngineObject.Destroy(third.Owner);
            tile.Transform.SiblingIndex = 2;
        }
    }

    private static void SetText(SceneObject holder, string name, string? value)
    {
        // Inactive children are searched too; a missing label or a null value leaves the prefab's
        // text as it is.
        var text = holder.GetComponentsInChildren<Text>(includeInactive: true).FirstOrDefault(t => t.Owner.Name == name);
        if (text is not null && value is not null) text.Content = value;
    }

    public IEnumerator DownloadTextureAndSet(string url, RawImage? image)
    {
        if (image is null || !RemoteLinks.IsRemoteAddress(url)) yield break;
        // No message budget applies here, so long.MaxValue leaves the side limit to decide: 2048 x
        // 2048 = 4,194,304 pixels at most.
        yield return WebDownloads.Texture(url, texture =>
        {
            // The tile may have been destroyed while the picture was loading.
            if (!image.IsAlive()) return;
            image.Texture = texture;
            // A picture kept hidden until it had a texture (the open button's icon) shows now.
            image.Enabled = true;
        }, null, RemoteLimits.MaxPictureSide, RemoteLimits.PixelsWithin(long.MaxValue));
    }

    /// <summary>Logs the tap, then opens the app's store page behind the gate; a page that is not an allowed link is refused.</summary>
    /// <remarks>The tile keeps only the package part of the store link: the page opened is the store's own address for it.</remarks>
    public void OpenStoreForItem(Item item, string productIdentifier)
    {
        GAManager.LogOtherGamesClick(productIdentifier);
        string address = ListReading.kStorePrefix[..ListReading.kStoreSchemeLength] + m_manager.ApplicationPrefix + (item.url ?? "");
        // The empty url is tested first, so it ends quietly, while a refused address is logged by
        // IsAllowedLink. The tap has been counted in both cases.
        if (string.IsNullOrEmpty(item.url) || !RemoteLinks.IsAllowedLink(address)) return;
        UIManager.OpenStore(address, true, productIdentifier, false, null);
    }
}
