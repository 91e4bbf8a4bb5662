using DeadRange.Engine;
using DeadRange.Game.Content;
using DeadRange.Game.Frontend;
using DeadRange.Game.Scenes.Ui;

namespace DeadRange.Game.Scenes.Menu;

/// <summary>The Custom page of the mission selection: the players' own mission files, read from
/// the data folder each time the page opens (never per frame), a page of rows at a time. A good
/// file's row chooses it; a bad file's row shows what is wrong and takes no click.</summary>
public sealed class CustomMissionPage : Behaviour
{
    public const int RowsPerPage = 7;

    public MainMenue Menu = null!;
    public Button[] Rows = [];
    public TextWidget[] RowLabels = [];
    public TextWidget[] RowErrors = [];
    public TextWidget Folder = null!;
    public TextWidget Info = null!;
    public SceneObject PlayButton = null!;
    public Button PreviousButton = null!;
    public Button NextButton = null!;

    private IReadOnlyList<CustomMission> _files = [];
    private int _page;
    private int _total;

    public IReadOnlyList<CustomMission> Files => _files;

    /// <summary>Reads the folder again and shows its first page with nothing chosen.</summary>
    public void Open()
    {
        string? data = Runtime.Store.Directory;
        (_files, _total) = CustomMissionFolder.Scan(data);
        _page = 0;
        MainMenue.CustomLevel = null;
        PlayButton.SetActive(false);
        Folder.Text = data is null
            ? "Progress is kept in memory on this run, so there is no folder to read missions from."
            : _total > _files.Count
                ? FolderLine(data) + $"  ({_total} files; the first {_files.Count} are listed)"
                : FolderLine(data);
        Info.Text = _files.Count == 0 ? "No missions yet. docs/missions.md shows how to write one; an example ships in docs/missions." : "";
        ShowPage();
    }

    // Made once a run: the page reads the folder at every opening, and the line naming it is the same.
    private string FolderLine(string data)
    {
        string folder = CustomMissionFolder.PathIn(data);
        if (!ReferenceEquals(folder, _folderLineFor)) (_folderLine, _folderLineFor) = ("Mission files (*.json) in " + folder, folder);
        return _folderLine;
    }

    private string _folderLine = "";
    private string? _folderLineFor;

    public void Page(int step)
    {
        int pages = Math.Max(1, (_files.Count + RowsPerPage - 1) / RowsPerPage);
        _page = Math.Clamp(_page + step, 0, pages - 1);
        ShowPage();
    }

    /// <summary>Chooses the file in row <paramref name="row"/> of the page shown.</summary>
    public void Choose(int row)
    {
        int index = _page * RowsPerPage + row;
        if (index >= _files.Count || _files[index].Mission is not MissionData mission) return;
        MainMenue.CustomLevel = _files[index];
        Info.Text = _files[index].Name.ToUpperInvariant() + "  \u2014  " + mission.Instruction;
        PlayButton.SetActive(true);
    }

    private void ShowPage()
    {
        for (int row = 0; row < Rows.Length; row++)
        {
            int index = _page * RowsPerPage + row;
            bool shown = index < _files.Count;
            Rows[row].SceneObject.SetActive(shown);
            if (!shown) continue;
            CustomMission file = _files[index];
            RowLabels[row].Text = file.Name;
            RowErrors[row].Text = file.Playable ? Summary(file.Mission!) : file.Error!;
            RowErrors[row].Color = file.Playable ? UiTheme.TextDim : UiTheme.AccentBright;
            Rows[row].Interactable = file.Playable;
        }
        PreviousButton.SceneObject.SetActive(_page > 0);
        NextButton.SceneObject.SetActive((_page + 1) * RowsPerPage < _files.Count);
    }

    private static string Summary(MissionData m) =>
        $"{(m.IsNight ? "night" : "day")}, {Numbers.ToText(m.KillsNeeded)} kills, {Numbers.ToText((int)m.TimeLimit)} s, target range {Numbers.ToText(m.TargetRange)} m";
}
