namespace Overfly;

/// <summary>Which list of <see cref="ADList"/> a publisher button's name is in.</summary>
public enum ADType
{
    OV都弹广告按钮 = 0,
    OPPO广告的按钮 = 1,
    VIVO广告的按钮 = 2,
    测试原生的按钮 = 3,
    测试插屏的按钮 = 4,
    游戏操作的按钮 = 5,
    激励广告的按钮 = 6,
    不接广告的按钮 = 7,
    更新列表的按钮 = 8,
}

/// <summary>The activity method a <see cref="ClickAD"/> calls, by the value's name.</summary>
public enum ADClass
{
    ShowTestNative = 0,
    ShowTestTable = 1,
    ShowADOnPlay = 2,
    ShowADOnAnyWhere = 3,
    ShowOPPO = 4,
    ShowVIVO = 5,
    ShowOV = 6,
}

/// <summary>The button names given one ad type.</summary>
public sealed class BtnList
{
    public string name;
    public ADType m_adType;
    public List<string> 按钮列表 = new();

    public BtnList(ADType type)
    {
        m_adType = type;
        name = type.ToString();
    }

    public ADType adType => m_adType;
    public bool Contains(string button) => 按钮列表.Contains(button);
    public void Add(string button) => 按钮列表.Add(button);
    public void Remove(string button) => 按钮列表.Remove(button);
}

/// <summary>The publisher's button configuration, loaded under "btnManager".</summary>
public sealed class ADList
{
    public const string ResourceName = "btnManager";

    public bool 关闭Log = true;
    public bool 打印按钮名字;
    public bool 接口Log;
    public BtnList[] 按钮列表 = Enumerable.Range(0, 9).Select(i => new BtnList((ADType)i)).ToArray();

    public BtnList this[ADType type] => 按钮列表[(int)type];
}
