namespace Hollowmere.Game;

/// <summary>The animal design rows and their lookups; each lookup reads "AnimalTableData" when no row is loaded.</summary>
public sealed partial class AnimalManager
{
    private List<s_AnimalData> animalAllData = new();

    /// <summary>
    /// Rows of "AnimalTableData" in table order; empty until first used after a town load. Setting them lists
    /// every row's material again and re-checks the zoo houses' upgrade-ready balloons.
    /// </summary>
    public List<s_AnimalData> AnimalAllData
    {
        get => animalAllData;
        set
        {
            animalAllData = value ?? new();
            animalMaterialList.Clear();
            foreach (var row in animalAllData) animalMaterialList.Add(row.animalMaterialIndex);
            StartAnimalHouseUpdateCheck();
        }
    }

    private void LoadAnimalsOnFirstUse()
    {
        var loader = LocalJsonCallManager.Instance;
        if (loader) loader.LoadOnFirstUse(LocalJsonCallManager.AnimalTable, animalAllData.Count == 0, loader.GetAnimalAllData);
    }

    /// <summary>The first row of an animal index; the zero record when there is none.</summary>
    public s_AnimalData GetAnimalDataByAnimalIndex(int animalIndex)
    {
        LoadAnimalsOnFirstUse();
        foreach (var row in animalAllData)
            if (row.animalIndex == animalIndex) return row;
        return default;
    }

    /// <summary>The first row whose material is <paramref name="materialIndex"/>; the zero record (index 0) when there is none.</summary>
    public s_AnimalData GetAnimalDataByMaterialIndex(int materialIndex)
    {
        LoadAnimalsOnFirstUse();
        foreach (var row in animalAllData)
            if (row.animalMaterialIndex == materialIndex) return row;
        return default;
    }

    /// <summary>The first row of the animal kept in a zoo house of that design index; the zero record when there is none.</summary>
    public s_AnimalData GetAnimalDataByFieldUnitIndex(int fieldUnitIndex)
    {
        LoadAnimalsOnFirstUse();
        foreach (var row in animalAllData)
            if (row.animalFieldUnitIndex == fieldUnitIndex) return row;
        return default;
    }

    /// <summary>Every row whose material is <paramref name="materialIndex"/>, in table order.</summary>
    public List<s_AnimalData> GetAnimalDataListByMaterialIndex(int materialIndex)
    {
        LoadAnimalsOnFirstUse();
        var list = new List<s_AnimalData>();
        foreach (var row in animalAllData)
            if (row.animalMaterialIndex == materialIndex) list.Add(row);
        return list;
    }

    /// <summary>Every row of a grade that the museum lists (<see cref="s_AnimalData.animalUiState"/> 1), in table order.</summary>
    public List<s_AnimalData> GetAnimalDataListByAnimalType(int gread)
    {
        LoadAnimalsOnFirstUse();
        var list = new List<s_AnimalData>();
        foreach (var row in animalAllData)
            if (row.animalGrade == gread && row.animalUiState == 1) list.Add(row);
        return list;
    }
}
