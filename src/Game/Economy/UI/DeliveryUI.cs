/*
 * Lets the player pick a destination planet and sends the ship there. Init hides the ship, binds
 * the planet pictures and preselects one through _select, which is also the callback the pictures
 * invoke when clicked, so the highlight and id change together. Both buttons and the back key end
 * in _close, which stores id and destroys the panel; _closed turns later presses into no-ops.
 */
using System.Globalization;
using Starhold.Game.Battle;
using Starhold.Game.Data;
using Starhold.Game.Helpers;
using Starhold.Game.Pages;

namespace Starhold.Game.Economy.UI;

/// <summary>
/// The delivery panel: every configured planet, the entered ones selectable, the last destination
/// preselected. Confirming enters the planet as its portal would; closing shows the ship again where it was.
/// </summary>
public sealed class DeliveryUI : UIBase
{
    public const string PagePath = "UI/Pages/DeliveryUI";

    public GameObject? deliveryBtn;
    public GameObject? closeBtn;

    private PlanetItem? selectedItem;
    /// <summary>
    /// 0 means nothing is chosen; OnDeliveryBtn then only closes the panel.
    /// </summary>
    private int id;
    private IPlanetTravel? gameManager;
    private bool _closed;

    public int SelectedId => id;

    public override void Awake()
    {
        if (closeBtn != null)
        {
            EventTriggerListener.Get(closeBtn).onClick = OnCloseBtn;
        }
        if (deliveryBtn != null)
        {
            EventTriggerListener.Get(deliveryBtn).onClick = OnDeliveryBtn;
        }
    }

    public override void Init(object? param, Action<object?>? callback)
    {
        base.Init(param, callback);
        gameManager = GameObject.Find("Canvas")?.GetComponent<IPlanetTravel>();
        if (gameManager == null)
        {
            Debug.LogError("No battle scene manager on \"Canvas\"; the delivery panel cannot move the ship.");
        }
        gameManager?.HidePlayer(true);
        Transform? bg = transform.Find("Bg");
        int last = DataDnc.instance.user.lastDeliveryPlanet;
        foreach (Planet planet in PlanetDataManage.GetPlanets())
        {
            // Pictures are matched by name: planet 3 needs a child of Bg called "3" that carries a
            // PlanetItem.
            PlanetItem? item = bg?.Find(planet.id.ToString(CultureInfo.InvariantCulture))?.gameObject.GetComponent<PlanetItem>();
            if (item == null)
            {
                Debug.LogWarning("The delivery panel has no picture for planet " + planet.id + "; it cannot be chosen.");
                continue;
            }
            item.Init(planet, _select);
            // A stored 0 means no earlier choice, so planet 1 is preselected; with 4 stored, only
            // planet 4 matches.
            if (last == planet.id || (last == 0 && planet.id == 1))
            {
                _select(item);
            }
        }
    }

    public void _select(PlanetItem item)
    {
        // The old picture is reset before the new one lights up, so choosing the same picture
        // twice still leaves it selected.
        if (selectedItem.IsAlive())
        {
            selectedItem!.Selected(false);
        }
        item.Selected(true);
        selectedItem = item;
        id = item.data?.id ?? 0;
    }

    public override void Update()
    {
        if (OpenPages.BackPressed() && !_closed && IsTopPage())
        {
            OnCloseBtn(closeBtn);
        }
    }

    private bool IsTopPage()
    {
        Transform? p = transform.parent;
        // The last sibling counts as the top page; while another page follows this one under the
        // same parent, the back key is ignored here.
        return p == null || p.GetChild(p.childCount - 1) == transform;
    }

    private void OnCloseBtn(GameObject? go)
    {
        if (_closed)
        {
            return;
        }
        gameManager?.HidePlayer(false);
        _close();
    }

    private void OnDeliveryBtn(GameObject? go)
    {
        if (_closed)
        {
            return;
        }
        if (id == 0)
        {
            // Nothing chosen (no entered planet had a picture): leave as the close button does.
            OnCloseBtn(go);
            return;
        }
        // Closing first stores the destination and blocks a second press before the travel starts.
        _close();
        gameManager?.EnterPlanet(id);
    }

    public void _close()
    {
        _closed = true;
        DataDnc.instance.LastDeliveryPlanet = id;
        Destroy(gameObject);
    }
}
