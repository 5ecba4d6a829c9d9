using PetHouse.Engine.Storage;

namespace Module.General;

/// <summary>The library's sample holder: a record that takes its defaults from older separate keys.</summary>
public sealed class ExampleData : DataSaveHolder<ExampleData.Data>
{
    public override string PrefsKey => "TestKey";

    public int Health
    {
        get => data.health;
        set
        {
            data.health = value;
            SaveData();
        }
    }

    public string Name
    {
        get => data.name;
        set
        {
            data.name = value;
            SaveData();
        }
    }

    public List<string> ListStr
    {
        get => data.listStrings;
        set
        {
            data.listStrings = value;
            SaveData();
        }
    }

    [Serializable]
    public sealed class Data : DataSaveHolderData
    {
        public int health;
        public string name = "";
        public List<string> listStrings;

        public Data()
        {
            listStrings = new List<string>();
            RestoreOldDataValues();
        }

        // Runs before stored members are applied, so the old keys only fill what the record lacks.
        private void RestoreOldDataValues()
        {
            if (Preferences.HasKey("Health"))
                health = Preferences.GetInt("Health");
            if (Preferences.HasKey("Name"))
                name = Preferences.GetString("Name") ?? name;
        }
    }
}
