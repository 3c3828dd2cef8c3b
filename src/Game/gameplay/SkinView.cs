using Engine.Core;
using Engine.UI;
using Orvane.Managers;
using static Orvane.UI.SkinPage;

namespace Orvane.UI;

/// <summary>A cell that can be switched on and off within a group.</summary>
public interface IToggle
{
    void SetGroup(ToggleGroup tgg);

    void Toggle(bool op);

    void UpdateState();

    bool IsOn();

    Toggle? GetOrigin();
}

/// <summary>A cell that shows one stock entry.</summary>
public interface IDataMaker
{
    void SetData(StockItemConfig data);

    StockItemConfig? GetData();
}

/// <summary>A list of cells.</summary>
public interface IListOutput
{
    List<IDataMaker> GetList();
}

/// <summary>Raised with the stock entry of the cell that was switched on.</summary>
public sealed class MySkinPageEvent
{
    private readonly UIEvent<StockItemConfig> _event = new();

    public int ListenerCount => _event.ListenerCount;

    public void AddListener(Action<StockItemConfig> listener) => _event.AddListener(listener);

    public void RemoveListener(Action<StockItemConfig> listener) => _event.RemoveListener(listener);

    public void Invoke(StockItemConfig data) => _event.Invoke(data);
}

/// <summary>One cell per stock entry, grouped so that exactly one is on; reports the entry of the cell switched on.</summary>
public class SkinView : Behaviour, IListOutput
{
    public Template? goodsPrefab;
    public Transform? containerUI;
    public ToggleGroup? tgg;
    public IReadOnlyList<StockItemConfig>? datas;
    public List<IDataMaker> items = [];
    public int goodsNum;
    public MySkinPageEvent OnItemSelected = new();

    /// <summary>Builds a cell per entry; the same list handed over again changes nothing.</summary>
    public void SetData(IReadOnlyList<StockItemConfig> datas)
    {
        if (ReferenceEquals(datas, this.datas) || goodsPrefab is null || containerUI is null)
        {
            return;
        }

        items = [];
        this.datas = datas;
        goodsNum = datas.Count;
        foreach (var data in datas)
        {
            var cell = GameObject.Instantiate(goodsPrefab, containerUI).GetComponent<IDataMaker>()
                ?? throw new InvalidOperationException($"The cell template '{goodsPrefab.Name}' has no cell component.");
            cell.SetData(data);
            items.Add(cell);
        }

        foreach (var cell in items)
        {
            if (cell is IToggle toggle && toggle.GetOrigin() is { } origin)
            {
                if (tgg is not null)
                {
                    toggle.SetGroup(tgg);
                }

                origin.OnValueChanged.AddListener(on => OnToggleChanged(cell, on));
            }
        }
    }

    /// <summary>Switches on the cell at <paramref name="index"/>; an index outside the list is ignored.</summary>
    public void SetSelectIndex(int index)
    {
        if (index >= 0 && index < items.Count && items[index] is IToggle toggle)
        {
            toggle.Toggle(true);
        }
    }

    public List<IDataMaker> GetList() => items;

    private void OnToggleChanged(IDataMaker cell, bool on)
    {
        foreach (var c in items)
        {
            (c as IToggle)?.UpdateState();
        }

        ManagersControl.Instance?.uiManager?.PlayBtnSound();
        if (on && cell.GetData() is { } data)
        {
            OnItemSelected.Invoke(data);
        }
    }
}
