using System.Globalization;
using System.Numerics;

namespace Starhold.Game.Economy.UI;

/// <summary>One building standing on the ring: the picture of its highest bought level and its unit count.</summary>
public sealed class SingleBuilding : Behaviour
{
    public Text? numText;
    public int level;

    public void Init(int level, Vector2 pos, float angle)
    {
        this.level = level;
        RectTransform rt = UiFactory.EnsureRect(gameObject);
        rt.anchoredPosition = pos;
        transform.localEulerAngles = new Vector3(0f, 0f, angle);
    }

    public void SetNum(int num)
    {
        if (numText != null)
        {
            numText.text = num.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void Destroy() => Destroy(gameObject);
}
