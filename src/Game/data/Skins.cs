namespace DataTypes;

/// <summary>One car skin: its number, its price code and its name.</summary>
public class Skins
{
    public int id;
    public int price;
    public string name = "";

    public Skins()
    {
    }

    public Skins(int id, int price, string name)
    {
        this.id = id;
        this.price = price;
        this.name = name;
    }
}
