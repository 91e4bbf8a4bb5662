# Writes content/missions.json from the town map and the campaign plan below. Run: python3 tools/make_missions.py
#
# The town's places live in one map, src/DeadRange.Game/Scenes/Level/World/TownMap.cs. The missions
# name them (a spawn, a target, a patrol or civilian route, a vehicle loop) and the game looks the
# names up there; this script reads the same file for the zombie areas it scatters zombies over and
# for the names it may use, so the two never drift apart.
import json, math, os, random, re
random.seed(7)
here = os.path.dirname(os.path.abspath(__file__))
town = open(os.path.join(here, "..", "src", "DeadRange.Game", "Scenes", "Level", "World", "TownMap.cs")).read()
NUM = r"(-?[\d.]+)f?"
def block(name):
    m = re.search(r"IReadOnlyList<\w+> " + name + r" = new \w+\[\]\s*\{(.*?)\n    \};", town, re.S)
    if not m: raise SystemExit("TownMap.cs has no list " + name)
    return m.group(1)
areas = {n: (float(x), float(z), float(r)) for n, x, z, r in
         re.findall(r'new\("(\w+)", P\(' + NUM + ", " + NUM + r"\), " + NUM + r"\)", block("ZombieAreas"))}
def routes(name): return {n: len(re.findall(r"P\(", pts)) for n, pts in re.findall(r'new\("(\w+)", new\[\] \{(.*?)\}', block(name))}
patrols, civroutes, loops = routes("PatrolRoutes"), routes("CivilianRoutes"), routes("VehicleLoops")
spawns = set(re.findall(r'new\("(\w+)"', block("Spawns")))
targets = set(re.findall(r'new\("(\w+)"', block("Targets")))
if not (areas and patrols and civroutes and loops and spawns and targets): raise SystemExit("TownMap.cs: a list of places came out empty")
def known(kind, names, name):
    if name not in names: raise SystemExit(f"the town map has no {kind} {name!r}")
    return name
def pt(a, i, n):
    x,z,r = areas[a]
    ang = 2*math.pi*i/max(n,1) + random.uniform(-0.3,0.3)
    rr = r*random.uniform(0.3,0.9) if n>1 else 0
    return [round(x+rr*math.cos(ang),1), 0, round(z+rr*math.sin(ang),1)]
def P(xz): return [xz[0],0,xz[1]]
def zs(area, n, start, **kw):
    out=[]
    for i in range(n):
        z={"start":start,"position":pt(area,i,n),"yaw":random.randint(0,359),"look":random.randint(0,5)}
        z.update(kw)
        out.append(z)
    return out
def patrol(route, n, **kw):
    count=patrols[known("patrol route", patrols, route)]; out=[]
    for i in range(n):
        z={"start":"patrol","patrol":route}
        if (i*2)%count: z["from"]=(i*2)%count
        z["look"]=random.randint(0,5)
        z.update(kw); out.append(z)
    return out
def civ(route, mode="walk", n=1):
    count=civroutes[known("civilian route", civroutes, route)]; out=[]
    for i in range(n):
        c={"mode":mode,"route":route}
        if i%count: c["from"]=i%count
        c["look"]=random.randint(0,5)
        out.append(c)
    return out
def worker(area, n):
    out=[]
    for i in range(n):
        p=pt(area,i,n); out.append({"mode":"work","position":p,"yaw":random.randint(0,359),"look":random.randint(0,5)})
    return out
M=[]
def mission(spawn, time, kills, rng, coins, text, zombies, civilians=(), vehicles=(), barrels=(), pickups=(), target=None):
    m={"number":len(M)+1,"spawn":known("spawn", spawns, spawn),"timeLimit":time,"killsNeeded":kills,"targetRange":rng,"completionCoins":coins,
       "instruction":text,"zombies":zombies}
    if target: m["target"]=known("target", targets, target)
    if civilians: m["civilians"]=list(civilians)
    if vehicles: m["vehicles"]=[{"loop":known("vehicle loop", loops, v),"step":0.12,"look":i} for i,v in enumerate(vehicles)]
    if barrels: m["barrels"]=[pt(a,0,1) if isinstance(a,str) else P(a) for a in barrels]
    if pickups: m["pickups"]=list(pickups)
    M.append(m)
# 1 day
mission("MainStreetNorth",120,3,50,100,"Three zombies stand in the main street, about 55 metres out. Hold the right mouse button to look through the scope, then fire with the left. Kills beyond the target range pay extra.",
        zs("MainStreetMid",3,"idle"))
mission("ChurchRoadWestEnd",120,3,40,120,"Night on Church Road. Three zombies are feeding 40 metres ahead. Take them before they notice you.",
        zs("ChurchRoadWest",2,"feeding")+zs("ChurchRoadWest",1,"idle"))
mission("ParkGate",150,5,60,150,"The park is overrun. Four zombies on the lawn and one by the far corner. Long shots pay more.",
        zs("ParkLawn",4,"idle")+zs("ParkFarCorner",1,"feeding"), pickups=[{"kind":"ammo","position":[-28,0,9]}])
mission("FieldEdge",150,4,60,170,"Farm hands are still working the field at night. Shoot the zombies, never the workers.",
        zs("FieldNear",2,"idle")+zs("FieldMiddle",2,"feeding"), civilians=worker("FarmYard",2))
mission("SouthCrossing",150,4,70,180,"Zombies patrol the main street while people walk the sidewalks. If the zombies get near you, the people run: mind your line of fire.",
        patrol("MainStreetPatrol",2)+zs("MainStreetSouth",2,"idle"), civilians=civ("WestSidewalk")+civ("EastSidewalk"))
mission("CemeteryHill",160,5,60,200,"Two road menders are at work on Church Road below the cemetery. Clear the cemetery from the hill without hitting them.",
        zs("CemeteryGraves",2,"feeding")+zs("CemeteryGate",1,"idle")+patrol("CemeteryPatrol",2), civilians=worker("ChurchRoadEast",2))
mission("FieldEdge",180,5,100,220,"A pack is feeding in the open field. The target range is 100 metres: the far ones are worth the wait.",
        zs("FieldMiddle",3,"feeding")+zs("FieldFar",2,"idle")+[{"kind":"feeder","start":"feeding","position":pt("FarmYard",0,1)}],
        barrels=["FieldMiddle"])
mission("MainStreetNorth",150,4,80,250,"A marked zombie is heading for the crossroads. If it gets there, the mission is lost. Stop it first.",
        [{"start":"chase","position":P((0,70)),"specific":True,"runner":False}]+zs("MainStreetMid",1,"idle")+zs("Crossroads",2,"feeding"),
        target="CrossroadsCentre")
mission("ParkGate",180,5,90,260,"Patrols circle the park and more wait in the meadow, a hundred metres out.",
        patrol("ParkPatrol",2)+zs("Meadow",3,"idle"), civilians=civ("ParkPath"))
mission("FuelStationRoof",180,6,90,300,"From the fuel station roof, hold off the zombies crossing the field and the street. One that cannot be put down prowls below: stay up there.",
        zs("FieldNear",2,"idle")+zs("FieldMiddle",2,"feeding")+zs("MainStreetSouth",2,"idle")
        +[{"kind":"chaser","start":"chase","position":[30,0,-90]}], barrels=["FuelForecourt"])
mission("ChurchRoadWestEnd",180,5,100,320,"People are walking the town while zombies gather at the crossroads and beyond. Pick your shots.",
        zs("Crossroads",3,"idle")+zs("ChurchRoadEast",2,"feeding"), civilians=civ("WestSidewalk")+civ("EastSidewalk"), vehicles=["ChurchRoadRun"])
mission("CemeteryHill",180,5,80,340,"A marked zombie is shambling towards the chapel gate. It must not reach it.",
        [{"start":"chase","position":P((62,46)),"specific":True,"runner":False}]+zs("CemeteryGraves",2,"idle")+patrol("CemeteryPatrol",2),
        target="CemeteryChapelGate")
mission("FieldEdge",200,6,120,360,"The farmhouse is under threat: a marked zombie walks for its door while others feed far out in the field.",
        [{"start":"chase","position":P((-20,-165)),"specific":True,"runner":False}]+zs("FieldFar",3,"feeding")+zs("FieldMiddle",2,"idle"),
        civilians=civ("FarmTrack","walk"), target="FarmHouseDoor")
mission("MainStreetNorth",200,6,110,380,"The whole main street at night: zombies at the crossroads and past it, patrols, and people on the sidewalks.",
        zs("Crossroads",2,"idle")+zs("MainStreetSouth",2,"feeding")+patrol("MainStreetPatrol",2), civilians=civ("WestSidewalk")+civ("EastSidewalk"))
mission("SouthCrossing",180,6,80,400,"Traffic on the main street and zombies at the fuel station. Barrels go up with a bang.",
        zs("FuelForecourt",2,"idle")+zs("MainStreetSouth",2,"feeding")+zs("Crossroads",2,"idle"), vehicles=["MainStreetRun"],
        barrels=["FuelForecourt",(6,-60)], pickups=[{"kind":"health","position":[2,0,-86]}])
mission("ParkGate",200,6,100,420,"A marked zombie is crossing the meadow for the fountain. Stop it, then clear the park.",
        [{"start":"chase","position":P((-48,108)),"specific":True,"runner":False}]+zs("ParkLawn",2,"feeding")+zs("ParkFarCorner",2,"idle")+patrol("ParkPatrol",1),
        civilians=civ("ParkPath"), target="ParkFountain")
mission("FuelStationRoof",220,7,130,450,"Long range from the roof: the far field is 170 metres away. Steady breathing.",
        zs("FieldMiddle",3,"idle")+zs("FieldFar",2,"feeding")+patrol("FieldPatrol",2), civilians=civ("FarmTrack"))
mission("ChurchRoadWestEnd",220,7,120,480,"Church Road at night, end to end. Zombies feed, stand and patrol; a car keeps driving through.",
        zs("ChurchRoadWest",2,"idle")+zs("Crossroads",2,"feeding")+zs("ChurchRoadEast",2,"idle")+patrol("MainStreetPatrol",1),
        vehicles=["ChurchRoadRun"], civilians=civ("WestSidewalk"))
mission("FieldEdge",240,8,140,520,"The last daylight stand. Marked zombie for the farmhouse, chasers in the field, workers on the track.",
        [{"start":"chase","position":P((-25,-160)),"specific":True,"runner":False}]+zs("FieldFar",3,"idle")+zs("FieldMiddle",2,"feeding")+patrol("FieldPatrol",2),
        civilians=civ("FarmTrack"), target="FarmHouseDoor")
mission("MainStreetNorth",240,8,150,600,"The final night. The town is full of them, all the way to the fuel station 150 metres south. Finish it.",
        zs("MainStreetMid",2,"idle")+zs("Crossroads",2,"feeding")+zs("MainStreetSouth",2,"idle")+patrol("MainStreetPatrol",2),
        civilians=civ("WestSidewalk")+civ("EastSidewalk"), vehicles=["MainStreetRun"])
header = """// The campaign: twenty missions on the town map (metres, +Z north, +X east).
//
// Balance. The sniper rifle kills with one body shot, so a mission is a test of aiming and time.
// Early missions teach the scope at 40-60 m against idle zombies; later ones add patrols, feeders,
// civilians in the line of fire, marked zombies that must be stopped before they reach a target,
// and target ranges up to 150 m. Time limits allow about 20-30 s per kill: tight for a player
// who misses a lot, easy for one who does not. Completion coins rise from 100 to 600, so a
// player who finishes the campaign has earned roughly 6,000 coins plus kill coins (10 a kill)
// and distance rewards (25-100 a kill), enough to buy every weapon in the store (about 8,600)
// only with good long-range shooting. A kill beyond the mission's target range pays 100; the
// bands below it pay 25-75 and their edges (and 77-100% of the range) pay nothing. The first
// missions put their zombies just past the range so a new player meets the big reward early;
// later ones put most zombies inside it, so the 100 needs the far ones.
"""
txt=json.dumps({"missions":M},indent=1)
txt=re.sub(r"\[\s*(-?[\d.]+),\s*(-?[\d.]+),\s*(-?[\d.]+)\s*\]", r"[\1, \2, \3]", txt)
txt=re.sub(r"\{\s*\n\s*(\"(?:start|kind|mode|loop)\"[^{}]*?)\n\s*\}", lambda m: "{ "+re.sub(r"\s*\n\s*"," ",m.group(1))+" }", txt)
open(os.path.join(here, "..", "content", "missions.json"),"w").write(header+txt+"\n")
print(len(M), "missions")
